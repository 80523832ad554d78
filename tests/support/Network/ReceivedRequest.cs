namespace Vantrel.Testing;

/// <summary>A request as a <see cref="LoopbackServer"/> saw it. Path and query values are decoded.</summary>
public sealed record ReceivedRequest(
    string Method,
    string Path,
    string Protocol,
    IReadOnlyDictionary<string, string> Query,
    IReadOnlyDictionary<string, string> Headers,
    byte[] Body);
