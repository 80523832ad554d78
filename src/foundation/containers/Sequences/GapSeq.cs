using System.Collections;
using Wyx.Basic.Helper;

namespace Wyx.Basic;

/// <summary>Numbered slots in which an item keeps its number: a removal leaves a gap, and adding fills the lowest gap.</summary>
/// <remarks>
/// A null slot is free. <see cref="Count"/>, <c>DoSeq</c>, <c>Map</c> and <c>Reduce</c> see the used slots, in the order in which
/// they were filled; enumeration, <see cref="CopyTo"/> and the searches see every slot, free ones as null. A negative slot
/// number throws <see cref="ArgumentOutOfRangeException"/>. Reading a slot is O(1); filling and freeing are O(n), so this suits
/// small tables. For one thread at a time.
/// </remarks>
public class GapSeq<T> : IList<T?>
    where T : class
{
    private const int InitialCapacity = 2;

    private readonly Seq<int> usedKeys = [];
    private readonly List<T?> _data = new(InitialCapacity);

    // No slot below this one is free.
    private int _freeRow;

    /// <summary>Raised after a slot received an item.</summary>
    public event Action<int, T>? OnAdd;

    /// <summary>Raised after an item left a slot, also when another took its place.</summary>
    public event Action<int, T>? OnDel;

    public event Action? OnClear;

    /// <summary>The number of used slots.</summary>
    public int Count => usedKeys.Count;

    public bool IsReadOnly => false;

    /// <summary>The live list of all slots, which callers must not change.</summary>
    public List<T?> Raw => _data;

    /// <summary>The live list of used slot numbers in the order of filling, which callers must not change.</summary>
    public Seq<int> UsedKeys => usedKeys;

    /// <summary>The slot that <see cref="Add"/> would fill.</summary>
    internal int FreeRow
    {
        get
        {
            var row = _freeRow;
            while (!IsFree(row))
            {
                row++;
            }

            return row;
        }
    }

    /// <summary>Null for a free slot, also one past the end. Setting acts as <see cref="Insert"/>.</summary>
    public T? this[int key]
    {
        get => key < _data.Count ? _data[key] : null;
        set => Insert(key, value);
    }

    public void ClearEvents()
    {
        OnAdd = null;
        OnDel = null;
        OnClear = null;
    }

    /// <summary>Puts the item into the slot, in place of any other; nothing moves. Null frees the slot.</summary>
    public virtual void Insert(int key, T? item)
    {
        if (item is null)
        {
            RemoveByInd(key);
            return;
        }

        var previous = this[key];
        GrowToHold(key);
        _data[key] = item;
        if (previous is null)
        {
            usedKeys.Append(key);
        }
        else
        {
            OnDel?.Invoke(key, previous);
        }

        OnAdd?.Invoke(key, item);
    }

    /// <summary>Puts the item into the lowest free slot and returns that slot's number.</summary>
    public virtual int Add(T? item)
    {
        var row = FreeRow;
        Insert(row, item);
        return row;
    }

    /// <summary>Frees the slot; false when it was free.</summary>
    public virtual bool RemoveByInd(int key)
    {
        if (this[key] is not { } item)
        {
            return false;
        }

        _data[key] = null;
        usedKeys.RemoveItem(key);
        _freeRow = int.Min(_freeRow, key);
        OnDel?.Invoke(key, item);
        return true;
    }

    /// <summary>Frees the first slot that holds an equal item; false when there is none.</summary>
    public virtual bool Remove(T? item)
    {
        var key = IndexOf(item);
        return key >= 0 && RemoveByInd(key);
    }

    /// <summary>Drops all slots and raises only <see cref="OnClear"/>.</summary>
    public virtual void Clear()
    {
        _freeRow = 0;
        _data.Clear();
        usedKeys.Clear();
        OnClear?.Invoke();
    }

    public int IndexOf(T? item) => _data.IndexOf(item);

    public bool Contains(T? item) => _data.Contains(item);

    public int FindIndex(Predicate<T?> match) => _data.FindIndex(match);

    /// <summary>
    /// Copies every slot, so with gaps it needs room for more than <see cref="Count"/> items. For that reason, copy
    /// <see cref="Raw"/> rather than pass this collection to <c>ToArray</c> or a list's constructor.
    /// </summary>
    public void CopyTo(T?[] array, int index) => _data.CopyTo(array, index);

    public GapSeq<T> DoSeq(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DoSeq((item, _) => action(item));
    }

    /// <summary>Visits each item with its slot number.</summary>
    public GapSeq<T> DoSeq(Action<T, int> actionWithCount)
    {
        ArgumentNullException.ThrowIfNull(actionWithCount);
        usedKeys.DoSeq(key => actionWithCount(UsedSlot(key), key));
        return this;
    }

    public Seq<TResult> Map<TResult>(Converter<T, TResult> mapFn)
    {
        ArgumentNullException.ThrowIfNull(mapFn);
        return usedKeys.Map(key => mapFn(UsedSlot(key)));
    }

    public TResult Reduce<TResult>(TResult initValue, Func<TResult, T, TResult> reduceFunc)
    {
        ArgumentNullException.ThrowIfNull(reduceFunc);
        return usedKeys.Reduce((result, key) => reduceFunc(result, UsedSlot(key)), initValue);
    }

    public List<T?>.Enumerator GetEnumerator() => _data.GetEnumerator();

    /// <summary>For example <c>GapSeq&lt;String&gt;(2): a b</c>.</summary>
    public override string? ToString() => Nesting.TextOf(this, () =>
    {
        using var text = SGen.Start("GapSeq<{0}>({1}):", typeof(T).Name, Count);
        DoSeq(item => text.Append(' ').Append(item));
        return text.End ?? "";
    });

    void ICollection<T?>.Add(T? item) => Add(item);

    void IList<T?>.RemoveAt(int index) => RemoveByInd(index);

    IEnumerator<T?> IEnumerable<T?>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected bool IsFree(int row) => this[row] is null;

    private T UsedSlot(int key) =>
        this[key] ?? throw new InvalidOperationException($"Slot {key} is listed as used but free: Raw or UsedKeys was changed.");

    private void GrowToHold(int key)
    {
        _data.EnsureCapacity(key + 1);
        while (_data.Count <= key)
        {
            _data.Add(null);
        }
    }
}
