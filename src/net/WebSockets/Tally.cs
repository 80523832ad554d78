namespace Vantrel.Net;

/// <summary>
/// Counts what waits in a queue, and admits more only within a number of items and of bytes. An item larger than the byte
/// bound on its own is admitted into an empty queue, so that no size is refused for ever. Any thread may use it.
/// </summary>
internal sealed class Tally(long maxBytes, int maxCount)
{
    private readonly Lock _gate = new();
    private long _bytes;
    private int _count;

    public long MaxBytes => maxBytes;

    public int MaxCount => maxCount;

    public int Count => Volatile.Read(ref _count);

    /// <returns>Whether the item fits, in which case it now counts.</returns>
    public bool TryAdd(long bytes)
    {
        lock (_gate)
        {
            var fits = _count == 0 || (_count < maxCount && _bytes + bytes <= maxBytes);
            if (fits)
            {
                (_bytes, _count) = (_bytes + bytes, _count + 1);
            }

            return fits;
        }
    }

    /// <summary>Whether an item of this size would fit now.</summary>
    public bool HasRoomFor(long bytes)
    {
        lock (_gate)
        {
            return _count == 0 || (_count < maxCount && _bytes + bytes <= maxBytes);
        }
    }

    /// <summary>An item that counted has left the queue.</summary>
    public void Remove(long bytes)
    {
        lock (_gate)
        {
            (_bytes, _count) = (_bytes - bytes, _count - 1);
        }
    }
}
