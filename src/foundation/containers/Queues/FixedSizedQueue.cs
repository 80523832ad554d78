namespace Wyx.Basic;

/// <summary>A list of the most recent items, oldest first. Only <see cref="Enqueue"/> enforces the cap.</summary>
public class FixedSizedQueue<T> : List<T>
{
    private readonly int _maxCount;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxCount"/> is negative.</exception>
    public FixedSizedQueue(int maxCount)
        : base(maxCount) => this._maxCount = maxCount;

    /// <summary>Adds the item, then drops the oldest items beyond the cap. O(n) when full.</summary>
    public void Enqueue(T item)
    {
        Add(item);
        RemoveRange(0, int.Max(0, Count - _maxCount));
    }
}
