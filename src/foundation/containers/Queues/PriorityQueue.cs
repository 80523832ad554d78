namespace Wyx.Basic;

/// <summary>A min-heap of items that order themselves. For one thread at a time.</summary>
/// <remarks>
/// Unlike <see cref="PriorityQueue{TElement,TPriority}"/> it shows its slots: slot 0 is the root and has the single child 1, and
/// every other slot i has the children 2i and 2i + 1.
/// </remarks>
public class PriorityQueue<T>
    where T : IComparable
{
    /// <summary>The slots. Those from <see cref="Count"/> on are spare, and later pushes reuse them.</summary>
    public readonly Seq<T> heap = [];

    public delegate bool removeCondition(T t);

    /// <summary>The number of items. Callers may set it only to 0.</summary>
    public int Count { get; set; }

    /// <param name="force">True also gives up the slots; false leaves the old items in them until they are reused.</param>
    public void Clear(bool force = false)
    {
        Count = 0;
        if (force)
        {
            heap.Clear();
        }
    }

    /// <remarks>O(log n).</remarks>
    /// <exception cref="ArgumentNullException"><paramref name="v"/> is null.</exception>
    public void Push(T v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (Count == heap.Count)
        {
            heap.Add(v);
        }
        else
        {
            heap[Count] = v;
        }

        SiftUp(Count++);
    }

    /// <summary>A smallest item.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Top() => Count > 0 ? heap[0] : throw new InvalidOperationException("优先队列为空");

    /// <summary>Takes out <see cref="Top"/>. O(log n).</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Pop()
    {
        var top = Top();
        Vacate(0);
        return top;
    }

    /// <summary>Takes out the first accepted item in slot order (not priority order); else the default. O(n).</summary>
    public T? Remove(removeCondition? condition)
    {
        var slot = condition is null ? -1 : heap.FindIndex(0, Count, condition.Invoke);
        if (slot < 0)
        {
            return default;
        }

        var removed = heap[slot];
        Vacate(slot);
        return removed;
    }

    /// <summary>Moves the item of slot <paramref name="n"/> towards the root while it is smaller than its parent.</summary>
    public void SiftUp(int n)
    {
        var item = heap[n];
        for (; n > 0 && Compare(item, heap[n / 2]) < 0; n /= 2)
        {
            heap[n] = heap[n / 2];
        }

        heap[n] = item;
    }

    /// <summary>Moves the item of slot <paramref name="n"/> towards the leaves while it is greater than a child.</summary>
    public void SiftDown(int n)
    {
        var item = heap[n];
        for (var child = SmallerChild(n); child < Count && Compare(item, heap[child]) > 0; child = SmallerChild(n))
        {
            heap[n] = heap[child];
            n = child;
        }

        heap[n] = item;
    }

    private static int Compare(T a, T b) => Comparer<T>.Default.Compare(a, b);

    /// <summary>The right one of two equal children; a spare slot when there is no child.</summary>
    private int SmallerChild(int n)
    {
        var left = 2 * n;
        var right = left + 1;
        return n == 0 || (right < Count && Compare(heap[right], heap[left]) <= 0) ? right : left;
    }

    /// <summary>Drops the item of a slot by moving the last item into it.</summary>
    private void Vacate(int slot)
    {
        var removed = heap[slot];
        var last = heap[--Count];
        heap[Count] = default!; // A spare slot is never read, and must not keep its item alive.
        if (slot == Count)
        {
            return;
        }

        heap[slot] = last;
        if (slot == 0 || Compare(removed, last) <= 0)
        {
            SiftDown(slot);
        }
        else
        {
            SiftUp(slot);
        }
    }
}
