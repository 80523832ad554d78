namespace Wyx.Basic;

public partial class EventList<T>
{
    private const int NoPosition = -1;
    private const object? NoObject = null;

    /// <summary>Raises (Add, index, item).</summary>
    public void Insert(int index, T item)
    {
        innerList.Insert(index, item);
        CallOnChange(SeqEventType.Add, index, item);
    }

    /// <summary>Raises (Add, the item's index, item).</summary>
    public void Add(T item) => Insert(Count, item);

    /// <summary>Raises (AddRange, the first new index, items), also when there are none.</summary>
    public EventList<T> Add(IEnumerable<T> items)
    {
        var start = Count;
        innerList.AddRange(Snapshot(items));
        return Changed(SeqEventType.AddRange, start, items);
    }

    /// <summary>Raises (ReplaceWhole, the new count, items). The items may be a query over this list.</summary>
    public EventList<T> ReplaceWhole(IEnumerable<T> items)
    {
        var replacement = Snapshot(items);
        innerList.Clear().AddRange(replacement);
        return Changed(SeqEventType.ReplaceWhole, Count, items);
    }

    /// <summary>Raises (Remove, -1, null), also when empty.</summary>
    public void Clear()
    {
        innerList.Clear();
        CallOnChange(SeqEventType.Remove, NoPosition, NoObject);
    }

    /// <summary>Removes the first equal item and raises (Remove, its index, item); false and silent when there is none.</summary>
    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        innerList.RemoveAt(index);
        CallOnChange(SeqEventType.Remove, index, item);
        return true;
    }

    /// <summary>Removes the items that pass and raises (Remove, -1, their number), also when that is 0.</summary>
    public EventList<T> Remove(Predicate<T> PredRemove) => Changed(SeqEventType.Remove, NoPosition, RemoveWhere(PredRemove));

    /// <summary>Raises (Remove, index, the removed item).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside the list.</exception>
    public void RemoveAt(int index)
    {
        if (index >= Count)
        {
            throw new ArgumentOutOfRangeException(null, $"RemoveAt : Index {index}is out of range .");
        }

        var item = innerList[index];
        innerList.RemoveAt(index);
        CallOnChange(SeqEventType.Remove, index, item);
    }

    /// <summary>Removes the members of <paramref name="containsSeq"/>, or everything but them.</summary>
    /// <param name="containsSeq">Asked once for each item, in order.</param>
    /// <param name="isExcludeContains">
    /// True removes the members and raises (Exclude, number removed, containsSeq). False keeps only the members and raises
    /// (Exclude, number removed, a new <see cref="Seq{T}"/> of the removed items).
    /// </param>
    public EventList<T> Exclude(IList<T> containsSeq, bool isExcludeContains)
    {
        ArgumentNullException.ThrowIfNull(containsSeq);
        if (isExcludeContains)
        {
            return Changed(SeqEventType.Exclude, RemoveWhere(containsSeq.Contains), containsSeq);
        }

        var removed = new Seq<T>();
        innerList.FilterX(item =>
        {
            var stays = containsSeq.Contains(item);
            if (!stays && HasCallOnChangeMethods)
            {
                removed.Add(item);
            }

            return stays;
        });
        return Changed(SeqEventType.Exclude, removed.Count, removed);
    }

    /// <summary>
    /// Replaces the first item equal to <paramref name="item"/> and raises (Replace, -1, newItem). When there is none, it acts
    /// as <see cref="Append(T)"/>, then raises (Add, -1, newItem) in any case and returns false.
    /// </summary>
    public bool Replace(T item, T newItem)
    {
        if (innerList.TryReplace(item, newItem))
        {
            CallOnChange(SeqEventType.Replace, NoPosition, newItem);
            return true;
        }

        Append(newItem);
        CallOnChange(SeqEventType.Add, NoPosition, newItem);
        return false;
    }

    /// <summary>Removes the first equal item, or adds the item when there is none. Raises (Xor, -1, item).</summary>
    public EventList<T> Xor(T item)
    {
        innerList.Xor(item);
        return Changed(SeqEventType.Xor, NoPosition, item);
    }

    /// <summary>Toggles each item in turn, then raises (Xor, -1, items) once. O(n · m).</summary>
    public EventList<T> Xor(IEnumerable<T> items)
    {
        innerList.Xor(Snapshot(items));
        return Changed(SeqEventType.Xor, NoPosition, items);
    }

    /// <summary>Acts as <see cref="Add(T)"/> unless an equal item is present.</summary>
    public EventList<T> Append(T item)
    {
        if (!Contains(item))
        {
            Add(item);
        }

        return this;
    }

    /// <summary>Adds the items not present by then; if there were any, raises (Add, -1, items) once. O(n · m).</summary>
    public EventList<T> Append(IEnumerable<T> items)
    {
        var before = Count;
        innerList.Append(Snapshot(items));
        return Count > before ? Changed(SeqEventType.Add, NoPosition, items) : this;
    }

    /// <summary>Sorts, not stably, and raises (Sort, -1, null).</summary>
    public EventList<T> Sort(Comparison<T> comp)
    {
        innerList.Sort(comp);
        return Changed(SeqEventType.Sort, NoPosition, NoObject);
    }

    /// <summary>Sorts by a key, not stably, and raises (Sort, -1, null) twice.</summary>
    public EventList<T> Sort<TKey>(Func<T, TKey> compFn)
        where TKey : IComparable => Sort(Seq<T>.ByKey(compFn)).Changed(SeqEventType.Sort, NoPosition, NoObject);

    /// <summary>
    /// Combines each item with the one at its position in <paramref name="s"/>, as far as both reach. Raises (Alter, index,
    /// new value) for each, then (Alter, -1, this list).
    /// </summary>
    public EventList<T> MergeWith(Func<T, T, T> f, Seq<T> s)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(s);
        for (var i = 0; i < Count && i < s.Count; i++)
        {
            this[i] = f(this[i], s[i]);
        }

        return Changed(SeqEventType.Alter, NoPosition, this);
    }

    /// <summary>Converts as many items as <paramref name="s"/> has, with the events of <see cref="MergeWith"/>.</summary>
    public EventList<T> Convert(Converter<T, T> f, Seq<T> s)
    {
        ArgumentNullException.ThrowIfNull(f);
        return MergeWith((item, _) => f(item), s);
    }

    // Reading the items first keeps the list whole when they are a view of it, or when their enumeration fails.
    private static Seq<T> Snapshot(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return new Seq<T>(items);
    }

    private int RemoveWhere(Predicate<T> condition)
    {
        var before = Count;
        innerList.RemoveX(condition);
        return before - Count;
    }

    private EventList<T> Changed<TObject>(SeqEventType type, int index, TObject obj)
    {
        CallOnChange(type, index, obj);
        return this;
    }
}
