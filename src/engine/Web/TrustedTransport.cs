using System.Net;

namespace Vantrel.Engine;

/// <summary>
/// The connections that what leads to code, and what carries the player's records, may use: HTTPS, this machine, or this
/// machine's own files. Plain HTTP to another host can be read and replaced on the way, so it is refused unless
/// <see cref="AllowsPlainHttp"/> is set; a file on another host's share is refused always. Any thread may ask.
/// </summary>
public static class TrustedTransport
{
    private const string LocalHostName = "localhost";

    /// <summary>The setting that lets a team use plain http on its own network.</summary>
    public const string AllowPlainHttpSetting = "loader.allowPlainHttp";

    /// <summary>
    /// The setting <see cref="AllowPlainHttpSetting"/>, read from the program's settings, which nothing else can change; the
    /// boot checks its kind at the start.
    /// </summary>
    public static bool AllowsPlainHttp =>
        AppSettings.Section("loader")?["allowPlainHttp"]?.Kind == System.Text.Json.JsonValueKind.True;

    /// <summary>Whether a connection to the address can be trusted. Other schemes fail of their own.</summary>
    public static bool Admits(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return !address.IsAbsoluteUri || address.Scheme switch
        {
            "http" => AllowsPlainHttp || IsThisMachine(address),
            "file" => !IsOnShare(address),
            _ => true,
        };
    }

    /// <summary>A file address that names a host other than this machine, such as file://host/share.</summary>
    public static bool IsOnShare(Uri address) =>
        address is { IsAbsoluteUri: true, IsFile: true } && !IsThisMachineOrNone(address.Host);

    // Judged by the address's form alone: a name that some resolver maps to a loopback address may lead elsewhere on another.
    private static bool IsThisMachine(Uri address) =>
        address.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            ? IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip)
            : address.DnsSafeHost.TrimEnd('.').Equals(LocalHostName, StringComparison.OrdinalIgnoreCase);

    private static bool IsThisMachineOrNone(string host) =>
        host.Length == 0 || host.TrimEnd('.').Equals(LocalHostName, StringComparison.OrdinalIgnoreCase);
}
