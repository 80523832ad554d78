namespace Vantrel.Engine;

/// <summary>
/// Where the body of one <see cref="WebRequest"/> goes. The request makes one call at a time, off the main thread unless it
/// is aborted or released, and an exception ends it with <see cref="WebResult.DataProcessingError"/>.
/// </summary>
public abstract class Download
{
    /// <summary>A file that the request reads instead of asking the server.</summary>
    internal virtual string? LocalCopy => null;

    /// <summary>The server has answered with success, and the body follows.</summary>
    protected internal abstract void Begin(long? announcedLength);

    protected internal abstract void Write(ReadOnlySpan<byte> chunk);

    /// <summary>The whole body has been written.</summary>
    protected internal abstract void Complete();

    /// <summary>The request has failed or was aborted, perhaps before <see cref="Begin"/>. Must not throw.</summary>
    protected internal abstract void Discard();
}
