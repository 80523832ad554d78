namespace Vantrel.Engine;

/// <summary>Keeps the body in memory.</summary>
public class MemoryDownload : Download
{
    private ClaimedLengthStream _received = new(0);

    /// <summary>Empty until the request has succeeded.</summary>
    public byte[] Bytes { get; private set; } = [];

    protected internal override void Begin(long? announcedLength) => _received = new(announcedLength);

    protected internal override void Write(ReadOnlySpan<byte> chunk) => _received.Write(chunk);

    protected internal override void Complete()
    {
        Bytes = _received.TakeBytes();
        _received = new(0);
    }

    protected internal override void Discard()
    {
        Bytes = [];
        _received = new(0);
    }
}
