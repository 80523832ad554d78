using System.Net;

namespace Vantrel.Resources;

/// <summary>
/// Where the client may fetch what leads to code from: the documents that choose the content root, the bundle configuration and
/// the bundles. Their digests guard against damage only, since they come from the same server, so the connection must be
/// authenticated: https, this machine, or the package's own files. Plain http to another host is refused unless
/// <see cref="AllowsPlainHttp"/> is set. Any thread may ask.
/// </summary>
public static class ContentSource
{
    /// <summary>The setting that lets a team fetch content over plain http on its own network.</summary>
    public const string AllowPlainHttpSetting = "loader.allowPlainHttp";

    private const string LocalHostName = "localhost";

    /// <summary>Supplied by the boot, from <see cref="AllowPlainHttpSetting"/>.</summary>
    public static bool AllowsPlainHttp { get; set; }

    /// <summary>
    /// Null when content may be fetched from the address; otherwise the line that says why not, and the way out. An address that
    /// is no absolute URI is a path in the package or the store, or fails as a request of its own.
    /// </summary>
    public static string? Refusal(string? address) =>
        AllowsPlainHttp || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
        || IsThisMachine(uri)
            ? null
            : $"{address}: content is fetched only over HTTPS or from this machine; set {AllowPlainHttpSetting} to allow it";

    /// <summary>Logs the refusal, if there is one.</summary>
    /// <returns>Whether content may be fetched from the address.</returns>
    public static bool Admits(string? address)
    {
        if (Refusal(address) is { } refusal)
        {
            Log.Error(refusal);
            return false;
        }

        return true;
    }

    // Judged by the address's form alone: a name that some resolver maps to a loopback address may lead elsewhere on another.
    private static bool IsThisMachine(Uri uri) =>
        uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            ? IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address)
            : uri.DnsSafeHost.TrimEnd('.').Equals(LocalHostName, StringComparison.OrdinalIgnoreCase);
}
