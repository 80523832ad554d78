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
    public const string AllowPlainHttpSetting = TrustedTransport.AllowPlainHttpSetting;

    /// <summary>From the program's settings: <see cref="AllowPlainHttpSetting"/>.</summary>
    public static bool AllowsPlainHttp => TrustedTransport.AllowsPlainHttp;

    /// <summary>
    /// Null when content may be fetched from the address; otherwise the line that says why not, and the way out. The address is
    /// judged by its form (<see cref="AddressForm"/>): an http or https URL with a host, or a file of this machine as a "file:"
    /// address or a full path. Anything else, a relative path and what merely fails to parse included, is refused.
    /// </summary>
    public static string? Refusal(string? address) => AddressForm.Of(address, out var uri) switch
    {
        AddressKind.Web when uri is not null && !TrustedTransport.Admits(uri) =>
            $"{AddressRedaction.Redact(address ?? "")}: content is fetched only over HTTPS or from this machine; "
            + $"set {AllowPlainHttpSetting} to allow it",
        AddressKind.Web or AddressKind.LocalFile => null,
        AddressKind.Share => AddressForm.RefusalText(address, "content is read only from this machine's own files"),
        _ => AddressForm.RefusalText(
            address, "content comes from an http or https address, or from a file: address or full path of this machine"),
    };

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
