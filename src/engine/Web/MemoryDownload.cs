namespace Vantrel.Engine;

/// <summary>Keeps the body in memory.</summary>
public class MemoryDownload : Download
{
    // The announced length is the server's claim, so only this much is reserved on its word.
    private const int MaxReservedBytes = 16 << 20;

    private MemoryStream _received = new();

    /// <summary>Empty until the request has succeeded.</summary>
    public byte[] Bytes { get; private set; } = [];

    protected internal override void Begin(long? announcedLength) =>
        _received.Capacity = (int)Math.Min(announcedLength ?? 0, MaxReservedBytes);

    protected internal override void Write(ReadOnlySpan<byte> chunk) => _received.Write(chunk);

    protected internal override void Complete()
    {
        Bytes = _received.Length == _received.Capacity ? _received.GetBuffer() : _received.ToArray();
        _received = new MemoryStream();
    }

    protected internal override void Discard()
    {
        Bytes = [];
        _received = new MemoryStream();
    }
}
