namespace Vantrel.Engine;

/// <summary>
/// Collects bytes whose length a file or a server has claimed. A damaged entry or a hostile server may claim any length, so
/// only up to <paramref name="maxReservedBytes"/> is reserved on its word, and the stream grows as the data comes.
/// </summary>
internal sealed class ClaimedLengthStream(long? claimedLength, int maxReservedBytes = ClaimedLengthStream.MaxReservedBytes)
    : MemoryStream((int)Math.Clamp(claimedLength ?? 0, 0, maxReservedBytes))
{
    public const int MaxReservedBytes = 16 << 20;

    /// <summary>The bytes written, without a copy when the claim was true.</summary>
    public byte[] TakeBytes() => Length == Capacity ? GetBuffer() : ToArray();
}
