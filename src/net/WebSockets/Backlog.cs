namespace Vantrel.Net;

/// <summary>
/// Counts the bytes of the messages that a socket has delivered and their handler has not yet taken, and holds the reader back
/// while they are more than <see cref="MaxBytes"/>: the socket is then not read, so the server's sending stalls instead of the
/// program's memory growing. Any thread may use it.
/// </summary>
internal sealed class Backlog
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _sizes = new();
    private readonly SemaphoreSlim _room = new(0);
    private long _bytes;
    private volatile bool _isReleased;

    /// <summary>Null for no bound, in which case nothing is counted.</summary>
    public long? MaxBytes { get; init; }

    public long Bytes => Interlocked.Read(ref _bytes);

    private bool IsFull => Bytes > MaxBytes && !_isReleased;

    /// <summary>A message of this size has been handed to its handler's queue.</summary>
    public void Add(int bytes)
    {
        if (MaxBytes is not null)
        {
            _sizes.Enqueue(bytes);
            Interlocked.Add(ref _bytes, bytes);
        }
    }

    /// <summary>The oldest waiting message has been handled, or dropped.</summary>
    public void Take()
    {
        if (_sizes.TryDequeue(out var size) && Interlocked.Add(ref _bytes, -size) + size > MaxBytes && !IsFull)
        {
            _room.Release();
        }
    }

    /// <summary>Forgets every waiting message, whose handler will never be called.</summary>
    public void Forget()
    {
        while (_sizes.TryDequeue(out var size))
        {
            Interlocked.Add(ref _bytes, -size);
        }

        _room.Release();
    }

    /// <summary>Holds the reader back no more, for a socket that is closing and whose messages nobody waits for.</summary>
    public void Release()
    {
        _isReleased = true;
        _room.Release();
    }

    /// <summary>Completes once the waiting messages fit within the bound again.</summary>
    public async Task WaitForRoomAsync(CancellationToken token)
    {
        while (IsFull)
        {
            await _room.WaitAsync(token).ConfigureAwait(false);
        }
    }
}
