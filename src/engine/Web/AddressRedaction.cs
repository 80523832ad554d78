using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vantrel.Engine;

/// <summary>
/// Takes the secrets out of addresses before they reach a log or a record that others can read: the user part, which may
/// hold a password, and the values of the query and of the fragment, which carry tickets, tokens and sessions. The rest stays
/// as it was.
/// </summary>
public static partial class AddressRedaction
{
    /// <summary>What stands in place of each value of a query.</summary>
    public const string Hidden = "***";

    /// <summary>One address, with or without its scheme, or written as "//host/...".</summary>
    public static string Redact(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var authority = address.IndexOf("://", StringComparison.Ordinal) is >= 0 and var scheme ? scheme + 3
            : address.StartsWith("//", StringComparison.Ordinal) ? 2
            : 0;
        var hostEnd = address.IndexOfAny(['/', '?', '#'], authority) is >= 0 and var end ? end : address.Length;
        var user = address.AsSpan(authority, hostEnd - authority).LastIndexOf('@');
        var withoutUser = user < 0 ? address : string.Concat(address.AsSpan(0, authority), address.AsSpan(authority + user + 1));
        return HideValues(withoutUser, hostEnd - (user + 1));
    }

    /// <summary>
    /// Every address in a text, such as a log line: those with a scheme, also written with JSON's "\/" and "\u0026" escapes,
    /// those that begin with "//", and the "user:password@" that an error text may echo from an address without its scheme.
    /// </summary>
    public static string RedactIn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains("//", StringComparison.Ordinal) && !text.Contains(@"\/\/", StringComparison.Ordinal)
            && !text.Contains('@'))
        {
            return text;
        }

        var redacted = AddressInText().Replace(text, found => RedactEscaped(found.Value));
        return redacted.Contains('@') ? Credentials().Replace(redacted, "") : redacted;
    }

    // JSON writes "/" as "\/" (cjson's default) and "&" as "\u0026": the address is redacted as it reads, then written back so.
    private static string RedactEscaped(string found)
    {
        if (!found.Contains('\\'))
        {
            return Redact(found);
        }

        var escapes = new Dictionary<char, string>();
        var plain = JsonEscape().Replace(found, escape =>
        {
            var character = escape.Value[1] == '/' ? '/'
                : (char)int.Parse(escape.ValueSpan[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            escapes[character] = escape.Value;
            return character.ToString();
        });
        var redacted = new StringBuilder(Redact(plain));
        foreach (var (character, escape) in escapes)
        {
            redacted.Replace(character.ToString(), escape);
        }

        return redacted.ToString();
    }

    private static string HideValues(string address, int pathStart)
    {
        var fragment = address.IndexOf('#', pathStart) is >= 0 and var hash ? hash : address.Length;
        var query = address.IndexOf('?', pathStart, fragment - pathStart);
        var hidden = new StringBuilder(address.Length);
        hidden.Append(address.AsSpan(0, query < 0 ? fragment : query + 1));
        if (query >= 0)
        {
            hidden.Append(string.Join('&', address[(query + 1)..fragment].Split('&').Select(field => Hide(field, bare: true))));
        }

        if (fragment < address.Length)
        {
            // An anchor such as "#top" stays; the fields of a fragment, such as "#access_token=...", are hidden as a query's.
            var fields = address[(fragment + 1)..].Split('&');
            hidden.Append('#').Append(string.Join('&', fields.Select(field => Hide(field, bare: fields.Length > 1))));
        }

        return hidden.ToString();
    }

    // A field without "=" is a value of its own in a query, and an anchor in a fragment of one field.
    private static string Hide(string field, bool bare) =>
        field.Length == 0 ? field
        : field.IndexOf('=') is >= 0 and var equals ? field[..(equals + 1)] + Hidden
        : bare ? Hidden
        : field;

    // A scheme, "://" or its JSON form, and what follows up to a space, a quote, an angle bracket or a parenthesis that ends it
    // in prose, JSON or markup, without the punctuation or closing bracket of a sentence that it ends. Brackets stay inside,
    // for an IPv6 host and for a query's values; so do JSON's escapes. An address without a scheme begins with "//" after a
    // space, a quote, "=" or an opening bracket.
    [GeneratedRegex("""
        (?:\b[A-Za-z][A-Za-z0-9+.\-]*(?::|\\u003[Aa])(?:\\?/){2}|(?<=^|[\s"'=(\[{])//(?=[^\s/"'<>()\\]))
        (?:\\/|\\u[0-9A-Fa-f]{4}|[^\s"'<>()\\])*(?<![.,;:!?)\]}])
        """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex AddressInText();

    // "user:password@" at the start of a word or after "/": what an error text keeps of "//user:password@host".
    [GeneratedRegex("""(?<=^|[\s"'=(\[/])[^\s/"'<>()@:\[\]\\]+:[^\s/"'<>()@\\]*@(?=[^\s@])""")]
    private static partial Regex Credentials();

    [GeneratedRegex("""\\/|\\u[0-9A-Fa-f]{4}""")]
    private static partial Regex JsonEscape();
}
