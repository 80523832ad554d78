namespace Wyx.Basic;

/// <summary>A doubly linked list with one built-in cursor, which stops allocating once enough nodes were recycled.</summary>
/// <remarks>
/// Adding and popping at either end and removing a known node are O(1). An empty chain or an unset cursor gives defaults,
/// never errors. A removal, by any member, moves the cursor and every walk under way past the node it takes, so a callback
/// may change the chain: the walk still visits each item once, the items added at the tail included. A node that this chain
/// does not link, one removed already among them, is never removed again. All chains of one element type share their free
/// nodes, and so one thread.
/// </remarks>
public class Chain<T>
{
    private ChainNode<T>? _head;
    private ChainNode<T>? tail;
    private int _count;
    private ChainNode<T>? iterator;

    // The walks under way, innermost last: the node each one is visiting, the node it goes on to when that one is gone (none
    // while it stood last: then the next node added at the tail), and whether a clear ended it.
    private (ChainNode<T>? Visited, ChainNode<T>? Successor, bool Ended)[] _walks = [];
    private int _walkCount;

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

    /// <summary>Removes and recycles a node of this chain; any other node, or none, changes nothing.</summary>
    public void RemoveX(ChainNode<T>? chainNode)
    {
        if (chainNode?.Owner != this)
        {
            return;
        }

        MovePast(chainNode);
        Link(chainNode.pre, chainNode.next);
        _count--;
        chainNode.Owner = null;
        ChainNode<T>.Destroy(chainNode);
    }

    /// <summary>Removes the items that pass, testing each once, from the head. The test may change the chain.</summary>
    public void RemoveX(Predicate<T> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        Walk(node =>
        {
            if (predicate(node.val))
            {
                RemoveX(node);
            }

            return true;
        });
    }

    public T? PopFirst() => Take(_head);

    public T? PopBack() => Take(tail);

    /// <summary>Drops all nodes without recycling them, unsets the cursor, and ends the walks under way. O(n).</summary>
    public void Clear()
    {
        while (_head is { } node)
        {
            _head = node.next;
            (node.next, node.pre, node.Owner) = (null, null, null);
        }

        (tail, iterator) = (null, null);
        _count = 0;
        Array.Fill(_walks, (null, null, true));
    }

    /// <summary>Calls the action with each item, from the head. The action may change the chain.</summary>
    public void DoChain(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Walk(node =>
        {
            action(node.val);
            return true;
        });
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
        var (found, match) = (false, default(T));
        Walk(node =>
        {
            // Read before the test, which may remove the node and so blank it.
            (iterator, match) = (node, node.val);
            found = predFn(match);
            return !found;
        });
        return found ? convertFunc(match!) : default;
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

    /// <summary>Visits the nodes from the head while <paramref name="visit"/> returns true, whatever it removes or adds.</summary>
    private void Walk(Func<ChainNode<T>, bool> visit)
    {
        var walk = _walkCount;
        if (walk == _walks.Length)
        {
            Array.Resize(ref _walks, int.Max(4, walk * 2));
        }

        _walkCount++;
        try
        {
            for (var node = _head; node is not null; node = Following(walk))
            {
                _walks[walk] = (node, node.next, false);
                if (!visit(node))
                {
                    return;
                }
            }
        }
        finally
        {
            _walks[walk] = default;
            _walkCount--;
        }
    }

    /// <summary>Where a walk goes on: after its node while that is linked, else after where that node stood.</summary>
    private ChainNode<T>? Following(int walk) =>
        _walks[walk] is { Visited: { } visited } ? visited.next : _walks[walk].Successor;

    /// <summary>Moves the cursor and the walks that stand on a node about to go to the node after it.</summary>
    private void MovePast(ChainNode<T> node)
    {
        if (iterator == node)
        {
            iterator = node.next;
        }

        for (var walk = 0; walk < _walkCount; walk++)
        {
            ref var position = ref _walks[walk];
            if (position.Visited == node)
            {
                position = (null, node.next, false);
            }
            else if (position.Successor == node)
            {
                position.Successor = node.next;
            }
        }
    }

    /// <summary>A walk whose node went while it stood last goes on with the node now added at the tail.</summary>
    private void FollowAtTail(ChainNode<T> added)
    {
        for (var walk = 0; walk < _walkCount; walk++)
        {
            ref var position = ref _walks[walk];
            if (position is { Visited: null, Successor: null, Ended: false })
            {
                position.Successor = added;
            }
        }
    }

    private void InsertBetween(ChainNode<T>? before, T val, ChainNode<T>? after)
    {
        var node = ChainNode<T>.Create();
        (node.val, node.Owner) = (val, this);
        Link(before, node);
        Link(node, after);
        _count++;
        if (after is null)
        {
            FollowAtTail(node);
        }
    }

    /// <summary>Makes two nodes neighbours; null stands for that end of the chain.</summary>
    private void Link(ChainNode<T>? before, ChainNode<T>? after)
    {
        (before is null ? ref _head : ref before.next) = after;
        (after is null ? ref tail : ref after.pre) = before;
    }
}
