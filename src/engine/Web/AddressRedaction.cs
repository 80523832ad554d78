using System.Text.RegularExpressions;

namespace Vantrel.Engine;

/// <summary>
/// Takes the secrets out of addresses before they reach a log or a record that others can read: the user part, which may
/// hold a password, and the values of the query, which carry tickets, tokens and sessions. The rest stays as it was.
/// </summary>
public static partial class AddressRedaction
{
    /// <summary>What stands in place of each value of a query.</summary>
    public const string Hidden = "***";

    /// <summary>One address, with or without its scheme.</summary>
    public static string Redact(string address)
    {
        var authority = address.IndexOf("://", StringComparison.Ordinal) is >= 0 and var scheme ? scheme + 3 : 0;
        var hostEnd = address.IndexOfAny(['/', '?', '#'], authority) is >= 0 and var end ? end : address.Length;
        var user = address.AsSpan(authority, hostEnd - authority).LastIndexOf('@');
        var withoutUser = user < 0 ? address : string.Concat(address.AsSpan(0, authority), address.AsSpan(authority + user + 1));
        return HideQueryValues(withoutUser, hostEnd - (user + 1));
    }

    /// <summary>Every address with a scheme in a text, such as a log line.</summary>
    public static string RedactIn(string text) =>
        text.Contains("://", StringComparison.Ordinal) ? AddressInText().Replace(text, found => Redact(found.Value)) : text;

    private static string HideQueryValues(string address, int pathStart)
    {
        var fragment = address.IndexOf('#', pathStart) is >= 0 and var hash ? hash : address.Length;
        var query = address.IndexOf('?', pathStart, fragment - pathStart);
        if (query < 0)
        {
            return address;
        }

        var fields = address[(query + 1)..fragment].Split('&').Select(field => field.Length == 0 ? field
            : field.IndexOf('=') is >= 0 and var equals ? field[..(equals + 1)] + Hidden
            : Hidden);
        return string.Concat(address.AsSpan(0, query + 1), string.Join('&', fields), address.AsSpan(fragment));
    }

    // A scheme, "://", and what follows up to a space, a quote or a bracket that ends it in prose, JSON or markup, without
    // the punctuation of a sentence that it ends.
    [GeneratedRegex("""[A-Za-z][A-Za-z0-9+.\-]*://[^\s"'<>()\[\]{}\\]*[^\s"'<>()\[\]{}\\.,;:!?]""")]
    private static partial Regex AddressInText();
}
