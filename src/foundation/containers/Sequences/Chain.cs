namespace Wyx.Basic;

/// <summary>A doubly linked list with one built-in cursor, which stops allocating once enough nodes were recycled.</summary>
/// <remarks>
/// Adding and popping at either end and removing a known node are O(1). An empty chain or an unset cursor gives defaults,
/// never errors. Only <see cref="RemoveCurrent"/> keeps the cursor valid when its node goes; after any other removal of that
/// node, start again with <see cref="MoveHead"/>. All chains of one element type share their free nodes, and so one thread.
/// </remarks>
public class Chain<T>
{
    private ChainNode<T>? _head;
    private ChainNode<T>? tail;
    private int _count;
    private ChainNode<T>? iterator;

    public int Count => _count;

    public ChainNode<T>? Head => _head;

    public ChainNode<T>? Tail => tail;

    /// <summary>The item under the cursor.</summary>
    public T? Current => iterator is null ? default : iterator.val;

    public bool IteratorIsNull() => iterator is null;

    public void Add(T val) => InsertBetween(tail, val, null);

    public void AddAtFirst(T val) => InsertBetween(null, val, _head);

    /// <summary>Puts the cursor on the head; false when the chain is empty.</summary>
    public bool MoveHead() => MoveTo(_head);

    /// <summary>Moves the cursor towards the tail; false once it has run off.</summary>
    public bool MoveNext() => MoveTo(iterator?.next);

    /// <summary>Removes the item under the cursor and moves the cursor to the next one.</summary>
    public void RemoveCurrent()
    {
        var node = iterator;
        MoveNext();
        RemoveX(node);
    }

    /// <summary>Removes and recycles a node, which must belong to this chain.</summary>
    public void RemoveX(ChainNode<T>? chainNode)
    {
        if (chainNode is null || _count == 0)
        {
            return;
        }

        Link(chainNode.pre, chainNode.next);
        _count--;
        ChainNode<T>.Destroy(chainNode);
    }

    /// <summary>Removes the items that pass, testing each once, from the head.</summary>
    public void RemoveX(Predicate<T> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        for (var node = _head; node is not null;)
        {
            var next = node.next;
            if (predicate(node.val))
            {
                RemoveX(node);
            }

            node = next;
        }
    }

    public T? PopFirst() => Take(_head);

    public T? PopBack() => Take(tail);

    /// <summary>Drops all nodes without recycling them. O(n).</summary>
    public void Clear()
    {
        while (_head is { } node)
        {
            _head = node.next;
            node.next = null;
            node.pre = null;
        }

        tail = null;
        _count = 0;
    }

    public void DoChain(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var node = _head; node is not null; node = node.next)
        {
            action(node.val);
        }
    }

    /// <summary>Puts the cursor on the first equal item; when there is none, the cursor stays.</summary>
    public bool Contains(T v)
    {
        for (var node = _head; node is not null; node = node.next)
        {
            if (EqualityComparer<T>.Default.Equals(node.val, v))
            {
                return MoveTo(node);
            }
        }

        return false;
    }

    /// <summary>The first item that passes, or the default. The cursor ends on the last node tested.</summary>
    public T? FirstMatch(Predicate<T> predFn) => FirstMatch(predFn, item => item);

    /// <summary>The first item that passes, converted, or the default. The cursor ends on the last node tested.</summary>
    public TResult? FirstMatch<TResult>(Predicate<T> predFn, Func<T, TResult> convertFunc)
    {
        ArgumentNullException.ThrowIfNull(predFn);
        ArgumentNullException.ThrowIfNull(convertFunc);
        for (var node = _head; node is not null; node = node.next)
        {
            iterator = node;
            if (predFn(node.val))
            {
                return convertFunc(node.val);
            }
        }

        return default;
    }

    private bool MoveTo(ChainNode<T>? node)
    {
        iterator = node;
        return node is not null;
    }

    private T? Take(ChainNode<T>? node)
    {
        var item = node is null ? default : node.val;
        RemoveX(node);
        return item;
    }

    private void InsertBetween(ChainNode<T>? before, T val, ChainNode<T>? after)
    {
        var node = ChainNode<T>.Create();
        node.val = val;
        Link(before, node);
        Link(node, after);
        _count++;
    }

    /// <summary>Makes two nodes neighbours; null stands for that end of the chain.</summary>
    private void Link(ChainNode<T>? before, ChainNode<T>? after)
    {
        (before is null ? ref _head : ref before.next) = after;
        (after is null ? ref tail : ref after.pre) = before;
    }
}
