using System.Security.Authentication;

namespace Vantrel.Engine;

/// <summary>What holds for every HTTP and WebSocket connection of the process. See <see cref="Http.Settings"/>.</summary>
public sealed record HttpSettings
{
    /// <summary><see cref="SslProtocols.None"/> leaves the choice to the operating system.</summary>
    public SslProtocols TlsVersions { get; init; }

    public bool CheckRevocation { get; init; } = true;

    public int MaxConnectionsPerServer { get; init; } = int.MaxValue;

    public bool ExpectContinue { get; init; }

    /// <summary>TLS 1.2, the revocation check, and no expect-100 handshake.</summary>
    public static HttpSettings Tls12(int maxConnectionsPerServer) =>
        new() { TlsVersions = SslProtocols.Tls12, MaxConnectionsPerServer = maxConnectionsPerServer };
}
