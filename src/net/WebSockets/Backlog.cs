namespace Vantrel.Net;

/// <summary>
/// Counts the messages that a socket has delivered and their handler has not yet taken, and their bytes, and holds the reader
/// back while they are more than <see cref="MaxBytes"/> bytes or at least <see cref="MaxMessages"/> messages: the socket is
/// then not read, so the server's sending stalls instead of the program's memory growing, whatever the size of its messages.
/// Any thread may use it.
/// </summary>
internal sealed class Backlog
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _sizes = new();
    private readonly SemaphoreSlim _room = new(0);
    private readonly Lock _gate = new();
    private long _bytes;
    private int _count;
    private volatile bool _isReleased;

    /// <summary>Null, with a null <see cref="MaxMessages"/>, for no bound, in which case nothing is counted.</summary>
    public long? MaxBytes { get; set; }

    /// <summary>Null, with a null <see cref="MaxBytes"/>, for no bound.</summary>
    public int? MaxMessages { get; set; }

    public long Bytes => Interlocked.Read(ref _bytes);

    public int Count => Volatile.Read(ref _count);

    /// <summary>Whether the reader is held back now.</summary>
    public bool IsFull
    {
        get
        {
            lock (_gate)
            {
                return IsOver(_bytes, _count) && !_isReleased;
            }
        }
    }

    private bool IsCounting => MaxBytes is not null || MaxMessages is not null;

    /// <summary>A message of this size has been handed to its handler's queue.</summary>
    public void Add(int bytes)
    {
        if (IsCounting)
        {
            lock (_gate)
            {
                _sizes.Enqueue(bytes);
                (_bytes, _count) = (_bytes + bytes, _count + 1);
            }
        }
    }

    /// <summary>The oldest waiting message has been handled, or dropped.</summary>
    public void Take()
    {
        bool freed;
        lock (_gate)
        {
            if (!_sizes.TryDequeue(out var size))
            {
                return;
            }

            var wasOver = IsOver(_bytes, _count);
            (_bytes, _count) = (_bytes - size, _count - 1);
            freed = wasOver && !IsOver(_bytes, _count);
        }

        if (freed)
        {
            _room.Release();
        }
    }

    /// <summary>Forgets every waiting message, whose handler will never be called.</summary>
    public void Forget()
    {
        lock (_gate)
        {
            _sizes.Clear();
            (_bytes, _count) = (0, 0);
        }

        _room.Release();
    }

    /// <summary>Holds the reader back no more, for a socket that is closing and whose messages nobody waits for.</summary>
    public void Release()
    {
        _isReleased = true;
        _room.Release();
    }

    /// <summary>Completes once the waiting messages fit within the bounds again.</summary>
    public async Task WaitForRoomAsync(CancellationToken token)
    {
        while (IsFull)
        {
            await _room.WaitAsync(token).ConfigureAwait(false);
        }
    }

    private bool IsOver(long bytes, int count) => bytes > MaxBytes || count >= MaxMessages;
}
