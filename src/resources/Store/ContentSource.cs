namespace Vantrel.Resources;

/// <summary>
/// Where the client may fetch what leads to code from: the documents that choose the content root, the bundle configuration and
/// the bundles. Their digests guard against damage only, since they come from the same server, so the connection must be
/// authenticated: https, this machine, or its own files (<see cref="TrustedTransport"/>). Plain http to another host is
/// refused unless <see cref="AllowsPlainHttp"/> is set, a file on another host's share always; each redirect is judged too.
/// Any thread may ask.
/// </summary>
public static class ContentSource
{
    /// <summary>The setting that lets a team fetch content over plain http on its own network.</summary>
    public const string AllowPlainHttpSetting = "loader.allowPlainHttp";

    /// <summary>Supplied by the boot, from <see cref="AllowPlainHttpSetting"/>.</summary>
    public static bool AllowsPlainHttp
    {
        get => TrustedTransport.AllowsPlainHttp;
        set => TrustedTransport.AllowsPlainHttp = value;
    }

    /// <summary>
    /// Null when content may be fetched from the address; otherwise the line that says why not, and the way out. An address that
    /// is no absolute URI is a path in the package or the store, or fails as a request of its own.
    /// </summary>
    public static string? Refusal(string? address) =>
        !Uri.TryCreate(address, UriKind.Absolute, out var uri) || TrustedTransport.Admits(uri) ? null
        : TrustedTransport.IsOnShare(uri) ? $"{address}: content is read only from this machine's own files, not from a share"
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
}
