namespace Vantrel.Engine;

/// <summary>Keeps the body in memory, within its <see cref="Limit"/> when it has one.</summary>
public class MemoryDownload : Download
{
    private ClaimedLengthStream _received = new(0);
    private long _budgeted;

    /// <summary>Empty until the request has succeeded.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>
    /// The most bytes that the body may have; null for no bound. A longer body fails as soon as it is announced, or before a
    /// byte past the limit is kept. Set it before the request is sent.
    /// </summary>
    public BodyLimit? Limit { get; set; }

    /// <summary>What has arrived so far.</summary>
    protected ReadOnlySpan<byte> Received => _received.GetBuffer().AsSpan(0, (int)_received.Length);

    protected internal override void Begin(long? announcedLength)
    {
        Limit?.CheckAnnounced(announcedLength);

        // Within a limit, a true claim is reserved whole, so that the body is never copied; a false one costs at most the limit.
        var reservable = Limit is null ? ClaimedLengthStream.MaxReservedBytes : (int)Math.Min(Limit.MaxBytes, int.MaxValue);
        _received = new(announcedLength, reservable);
    }

    protected internal override void Write(ReadOnlySpan<byte> chunk)
    {
        Limit?.CheckReceived(_received.Length + chunk.Length);
        if (Limit is { SharesAnswerBudget: true })
        {
            AnswerBudget.Take(chunk.Length);
            _budgeted += chunk.Length;
        }

        _received.Write(chunk);
    }

    protected internal override void Complete()
    {
        Bytes = _received.TakeBytes();
        _received = new(0);
        GiveBudgetBack();
    }

    protected internal override void Discard()
    {
        Bytes = [];
        _received = new(0);
        GiveBudgetBack();
    }

    private void GiveBudgetBack()
    {
        AnswerBudget.Give(_budgeted);
        _budgeted = 0;
    }
}
