namespace Wyx.Basic;

public partial class Seq<T>
{
    public new Seq<T> Add(T item)
    {
        base.Add(item);
        return this;
    }

    public Seq<T> Add(Seq<T> items)
    {
        AddRange(items);
        return this;
    }

    /// <summary>Adds the item unless an equal one is present. O(n).</summary>
    public Seq<T> Append(T t) => Contains(t) ? this : Add(t);

    /// <summary>Adds each item unless an equal one is present by then. O(n · m).</summary>
    public Seq<T> Append(Seq<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            Append(item);
        }

        return this;
    }

    /// <summary>Removes the first equal item, or adds the item when there is none. O(n).</summary>
    public Seq<T> Xor(T t) => IndexOf(t) is >= 0 and var index ? RemoveAt(index) : Add(t);

    /// <summary>Toggles each of the items in turn. O(n · m).</summary>
    public Seq<T> Xor(Seq<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in ReferenceEquals(items, this) ? Clone : items)
        {
            Xor(item);
        }

        return this;
    }

    public new Seq<T> Insert(int index, T item)
    {
        base.Insert(index, item);
        _changes++;
        _walks?.Inserted(index);
        return this;
    }

    public new Seq<T> RemoveAt(int index)
    {
        base.RemoveAt(index);
        _changes++;
        _walks?.Removed(index);
        return this;
    }

    /// <summary>Removes the first equal item; false when there is none.</summary>
    public new bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index >= 0)
        {
            RemoveAt(index);
        }

        return index >= 0;
    }

    /// <summary>Removes the first equal item, if there is one.</summary>
    public Seq<T> RemoveItem(T item)
    {
        Remove(item);
        return this;
    }

    /// <summary>
    /// Puts <paramref name="newItem"/> in the place of the first item equal to <paramref name="item"/>; when there is none,
    /// acts as <see cref="Append(T)"/>.
    /// </summary>
    public Seq<T> Replace(T item, T newItem) => TryReplace(item, newItem) ? this : Append(newItem);

    /// <summary>Removes all items and keeps the capacity.</summary>
    public new virtual Seq<T> Clear()
    {
        base.Clear();
        _changes++;
        _walks?.Cleared();
        return this;
    }

    public new Seq<T> CopyTo(T[] array, int arrayIndex)
    {
        base.CopyTo(array, arrayIndex);
        return this;
    }

    public void Swap(int indexA, int indexB) => (this[indexA], this[indexB]) = (this[indexB], this[indexA]);

    /// <remarks>O(n).</remarks>
    public Seq<T> PushFirst(T t) => Insert(0, t);

    public Seq<T> PushLast(T t) => Add(t);

    /// <summary>Takes out the first item; the default when empty. O(n).</summary>
    public T? PopFirst() => TakeAt(0);

    /// <inheritdoc cref="PopFirst()"/>
    public Seq<T> PopFirst(out T? item)
    {
        item = PopFirst();
        return this;
    }

    /// <summary>Takes out the last item; the default when empty.</summary>
    public T? PopLast() => TakeAt(LastIndex);

    /// <inheritdoc cref="PopLast()"/>
    public Seq<T> PopLast(out T? t)
    {
        t = PopLast();
        return this;
    }

    /// <summary>Adds the item at the end and returns it.</summary>
    public T StackPush(T t)
    {
        Add(t);
        return t;
    }

    /// <inheritdoc cref="PopLast()"/>
    public T? StackPop() => PopLast();

    /// <summary>Puts the item at the front and returns it; a queue's items leave at the end. O(n).</summary>
    public T QueuePush(T t)
    {
        Insert(0, t);
        return t;
    }

    /// <summary>Takes out the oldest item of the queue; the default when empty.</summary>
    public T? QueuePop() => PopLast();

    /// <summary>False when no item equals <paramref name="item"/>. An item is never replaced by its equal.</summary>
    internal bool TryReplace(T item, T newItem)
    {
        var index = IndexOf(item);
        if (index >= 0 && !EqualityComparer<T>.Default.Equals(item, newItem))
        {
            this[index] = newItem;
        }

        return index >= 0;
    }

    private T? TakeAt(int index)
    {
        if (TryGet(index, out var item))
        {
            RemoveAt(index);
        }

        return item;
    }
}
