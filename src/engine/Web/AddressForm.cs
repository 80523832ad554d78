using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine;

/// <summary>What an address is, judged by how it is written.</summary>
public enum AddressKind
{
    /// <summary>An absolute http or https URL with a host.</summary>
    Web,

    /// <summary>A file of this machine: a "file:" address without another host, or a full path that is not a share.</summary>
    LocalFile,

    /// <summary>A file on another host: "file://host/...", or a path that begins with two separators.</summary>
    Share,

    /// <summary>Anything else: another scheme, a relative path, a malformed address.</summary>
    Other,
}

/// <summary>
/// The one test of what an address is, for every request and every redirect. It decides by the address's form, never by what
/// a parser fails to make of it: "//x:99999/../etc/passwd" is no URL, and must not become a path because it parses as none.
/// Any thread may ask.
/// </summary>
public static class AddressForm
{
    private const string Http = "http";
    private const string Https = "https";

    private static readonly SearchValues<char> SchemeCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    /// <summary>Judges an address; <paramref name="uri"/> is its parsed form for <see cref="AddressKind.Web"/> and for a
    /// "file:" address, otherwise null.</summary>
    public static AddressKind Of(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(address) || address.AsSpan().ContainsAny('\0', '\r', '\n'))
        {
            return AddressKind.Other;
        }

        if (StartsWithTwoSeparators(address))
        {
            return AddressKind.Share;
        }

        if (SchemeOf(address) is not { } scheme)
        {
            return Path.IsPathFullyQualified(address) ? AddressKind.LocalFile : AddressKind.Other;
        }

        var isWeb = scheme is Http or Https;
        if ((!isWeb && scheme != Uri.UriSchemeFile) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || parsed.Scheme != scheme || (isWeb && !IsWebForm(address, scheme.Length, parsed)))
        {
            return AddressKind.Other;
        }

        uri = parsed;
        return isWeb ? AddressKind.Web : TrustedTransport.IsOnShare(parsed) ? AddressKind.Share : AddressKind.LocalFile;
    }

    /// <summary>Whether the address is an absolute http or https URL with a host.</summary>
    public static bool IsWeb(string? address, [NotNullWhen(true)] out Uri? uri)
    {
        var isWeb = Of(address, out var parsed) == AddressKind.Web;
        uri = isWeb ? parsed : null;
        return isWeb;
    }

    /// <summary>
    /// The failure text for an address that a script may not request, or null: only absolute http and https URLs with a host
    /// may be. Scripts pass on addresses that servers and other players chose, and the engine's requests read files too.
    /// </summary>
    public static string? RefusalForScripts(string? address) =>
        IsWeb(address, out _) ? null
        : RefusalText(address, "scripts may request only absolute http and https addresses with a host");

    /// <summary>
    /// As <see cref="RefusalForScripts"/>, for a WebSocket's address, which must be an absolute ws or wss URL with a host.
    /// </summary>
    public static string? RefusalForSockets(string? address)
    {
        var scheme = SchemeOf(address ?? "");
        var asWeb = scheme switch
        {
            "ws" => Http + address![2..],
            "wss" => Https + address![3..],
            _ => null,
        };
        return asWeb is not null && IsWeb(asWeb, out _) ? null
            : RefusalText(address, "a WebSocket connects only to an absolute ws or wss address with a host", forSockets: true);
    }

    /// <summary>
    /// The address with one more field of its query, such as "randv=1f", before any fragment: after "&amp;" when the address
    /// has a query already, so that the last value of a signed address stays as it was, else after "?".
    /// </summary>
    public static string WithQueryField(string address, string field)
    {
        ArgumentNullException.ThrowIfNull(address);
        var end = address.IndexOf('#') is >= 0 and var hash ? hash : address.Length;
        var query = address.IndexOf('?', 0, end);
        var separator = query < 0 ? "?" : query == end - 1 || address[end - 1] == '&' ? "" : "&";
        return string.Concat(address.AsSpan(0, end), separator, field, address.AsSpan(end));
    }

    /// <summary>
    /// The address with a text added to the end of its path, before any query or fragment: "https://cdn/?sig=s" and
    /// "Android/h.txt" give "https://cdn/Android/h.txt?sig=s", so that a signed root stays signed.
    /// </summary>
    public static string WithPathEnd(string address, string text)
    {
        ArgumentNullException.ThrowIfNull(address);
        var end = address.IndexOfAny(['?', '#']) is >= 0 and var query ? query : address.Length;
        return string.Concat(address.AsSpan(0, end), text, address.AsSpan(end));
    }

    /// <summary>The rule, with the address (redacted) and what it is instead, such as its scheme.</summary>
    /// <param name="forSockets">The rule is a WebSocket's, whose schemes are ws and wss; otherwise they are http and https.</param>
    public static string RefusalText(string? address, string rule, bool forSockets = false)
    {
        var shown = string.IsNullOrEmpty(address) ? "an empty address" : AddressRedaction.Redact(address);
        var scheme = address is null ? null : SchemeOf(address);
        var isRuleScheme = forSockets ? scheme is "ws" or "wss" : scheme is Http or Https;
        var instead = scheme is not null && !isRuleScheme ? $", not \"{scheme}\""
            : address is not null && StartsWithTwoSeparators(address) ? ", not a share or an address without a scheme"
            : scheme is null ? ", not a path or an address without a scheme"
            : ", and this one is malformed or has no host";
        return $"{shown}: {rule}{instead}";
    }

    /// <summary>The scheme in lower case, or null when the text does not begin with one. A drive letter is no scheme.</summary>
    public static string? SchemeOf(string address)
    {
        var colon = address.IndexOf(':');
        if (colon < 1 || !char.IsAsciiLetter(address[0]) || (colon == 1 && IsDriveRoot(address))
            || address.AsSpan(0, colon).ContainsAnyExcept(SchemeCharacters))
        {
            return null;
        }

        return address[..colon].ToLowerInvariant();
    }

    // "C:\" and "C:/" begin a path on Windows; "C:" alone is as relative there as elsewhere.
    private static bool IsDriveRoot(string address) => address.Length > 2 && address[2] is '/' or '\\';

    private static bool StartsWithTwoSeparators(string address) =>
        address.Length >= 2 && address[0] is '/' or '\\' && address[1] is '/' or '\\';

    // "http:host", "http:/host" and "http:\\host" parse, and the parser takes backslashes for slashes; an address of the web is
    // written "http://host".
    private static bool IsWebForm(string address, int schemeLength, Uri parsed) =>
        address.AsSpan(schemeLength).StartsWith("://") && parsed.Host.Length > 0
        && address.AsSpan(schemeLength + 3) is not ['/' or '\\', ..];
}
