namespace Vantrel.Engine;

[Bind]
public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No whole answer came: no connection, a refused certificate, a cut body, a time-out or an abort.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>The body could not be stored or decoded, or was not the expected one.</summary>
    DataProcessingError,
}
