using System.Buffers;
using System.Globalization;

namespace Vantrel.Engine;

/// <summary>One character of an address as it reads, and the characters of the text that write it, perhaps escaped.</summary>
internal readonly record struct AddressUnit(char Character, int Start, int Length)
{
    public int End => Start + Length;
}

/// <summary>
/// Reads an address out of a text as characters, undoing JSON's escapes ("\/", "\u0026"), a whole address's percent-encoding
/// and the backslashes that the web's parser takes for slashes, and finds where the address ends in prose, JSON or markup.
/// </summary>
/// <remarks>The characters that it reads stay its own, in a pooled buffer, until the next read or its disposal.</remarks>
internal sealed class AddressReader(string text) : IDisposable
{
    private const int FirstCapacity = 64;

    private static readonly SearchValues<char> SchemeCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    private static readonly SearchValues<char> SentenceEnds = SearchValues.Create(".,;:!?");

    private static readonly string[] WebSchemes = ["http", "https", "ws", "wss"];

    private bool _isPercentEncoded;
    private bool _hasBackslashes;
    private int _start;
    private AddressUnit[] _units = ArrayPool<AddressUnit>.Shared.Rent(FirstCapacity);

    public static bool IsSchemeCharacter(char character) => SchemeCharacters.Contains(character);

    /// <summary>Makes ready to read another address of the text.</summary>
    /// <param name="start">Where the address begins: the character before it may open a quotation that it ends.</param>
    public AddressReader At(int start)
    {
        (_start, _isPercentEncoded, _hasBackslashes) = (start, false, false);
        return this;
    }

    /// <summary>The end of the run of scheme characters that begins at a position.</summary>
    public static int SchemeEnd(string text, int at) =>
        text.AsSpan(at).IndexOfAnyExcept(SchemeCharacters) is >= 0 and var index ? at + index : text.Length;

    /// <summary>
    /// Whether a scheme and its separator begin here: "scheme://", or for the web's schemes also "scheme:/" and "scheme:",
    /// with any slash written as "/", "\", "\/", "\u002F" or, after "%3A", "%2F".
    /// </summary>
    /// <param name="authority">Where the part after the slashes begins.</param>
    public bool TryScheme(int at, out int authority)
    {
        authority = at;
        if (at >= text.Length || !char.IsAsciiLetter(text[at]))
        {
            return false;
        }

        var schemeEnd = SchemeEnd(text, at);
        var separator = SeparatorLength(schemeEnd);
        if (separator == 0)
        {
            return false;
        }

        var isWeb = IsWebScheme(text.AsSpan(at, schemeEnd - at));
        var (after, slashes) = SkipSlashes(schemeEnd + separator);
        authority = after;
        return (isWeb || slashes >= 2) && after < text.Length && !IsEnd(text[after], inQuery: false, depth: 0)
            && text[after] != '\\';
    }

    private static bool IsWebScheme(ReadOnlySpan<char> scheme)
    {
        foreach (var web in WebSchemes)
        {
            if (scheme.Equals(web, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the part after at least <paramref name="least"/> leading slashes begins, or -1.</summary>
    public int TrySlashes(int at, int least)
    {
        var (after, slashes) = SkipSlashes(at);
        return slashes >= least && after < text.Length && !IsEnd(text[after], inQuery: false, depth: 0) ? after : -1;
    }

    /// <summary>The characters of the address from a position to its end.</summary>
    /// <param name="isWhole">The text is one address, to its last character.</param>
    public ArraySegment<AddressUnit> Read(int from, bool isWhole)
    {
        var (count, depth, inQuery) = (0, 0, false);
        for (var at = from; at < text.Length;)
        {
            var raw = text[at];
            if (!isWhole && IsEnd(raw, inQuery, depth))
            {
                break;
            }

            if (UnitAt(at, isWhole) is not { } unit)
            {
                break;
            }

            depth += raw is '(' or '[' or '{' or '<' ? 1 : raw is ')' or ']' or '}' or '>' ? -1 : 0;
            inQuery |= unit.Character is '?' or '#';
            Add(count++, unit);
            at = unit.End;
        }

        while (!isWhole && count > 0 && _units[count - 1].Length == 1 && SentenceEnds.Contains(_units[count - 1].Character))
        {
            count--;
        }

        return new(_units, 0, count);
    }

    public void Dispose()
    {
        ArrayPool<AddressUnit>.Shared.Return(_units);
        _units = [];
    }

    private void Add(int index, AddressUnit unit)
    {
        if (index == _units.Length)
        {
            var larger = ArrayPool<AddressUnit>.Shared.Rent(_units.Length * 2);
            _units.CopyTo(larger, 0);
            ArrayPool<AddressUnit>.Shared.Return(_units);
            _units = larger;
        }

        _units[index] = unit;
    }

    // A space or a quotation mark ends an address; an apostrophe, only when one stands before the address. A closing bracket
    // that the address did not open ends it too, but inside a query, where values are free text, only when its opening
    // bracket stands before the address: "(see https://h/?a=b)" ends at ")", and "https://h/?q=a)&token=t" goes on.
    private bool IsEnd(char raw, bool inQuery, int depth) =>
        char.IsWhiteSpace(raw) || char.IsControl(raw) || raw is '"' or '`'
        || (raw == '\'' && Opener == '\'')
        || (depth == 0 && raw is ')' or ']' or '}' or '>' && (!inQuery || Opener == OpeningOf(raw)));

    private char? Opener => _start > 0 ? text[_start - 1] : null;

    private static char OpeningOf(char closing) => closing switch
    {
        ')' => '(',
        ']' => '[',
        '}' => '{',
        _ => '<',
    };

    private AddressUnit? UnitAt(int at, bool isWhole)
    {
        var raw = text[at];
        if (raw == '\\')
        {
            return Next(at) == '/' ? new('/', at, 2)
                : HexAt(at + 2, 4) is { } escaped && Next(at) == 'u' ? new((char)escaped, at, 6)
                : Next(at) == '"' && !isWhole ? null
                : _hasBackslashes ? new('/', at, 1)
                : isWhole ? new('\\', at, 1)
                : null;
        }

        return raw == '%' && _isPercentEncoded && HexAt(at + 1, 2) is { } encoded ? new((char)encoded, at, 3) : new(raw, at, 1);
    }

    // ":", JSON's "\u003A", or "%3A", which makes the whole address percent-encoded.
    private int SeparatorLength(int at)
    {
        if (at < text.Length && text[at] == ':')
        {
            return 1;
        }

        if (at < text.Length && text[at] == '%' && HexAt(at + 1, 2) == ':')
        {
            _isPercentEncoded = true;
            return 3;
        }

        return at < text.Length && text[at] == '\\' && Next(at) == 'u' && HexAt(at + 2, 4) == ':' ? 6 : 0;
    }

    private (int After, int Count) SkipSlashes(int at)
    {
        var count = 0;
        while (at < text.Length && SlashLength(at) is > 0 and var length)
        {
            _hasBackslashes |= length == 1 && text[at] == '\\';
            at += length;
            count++;
        }

        return (at, count);
    }

    private int SlashLength(int at) =>
        text[at] == '/' ? 1
        : text[at] == '\\' && Next(at) == '/' ? 2
        : text[at] == '\\' && Next(at) == 'u' && HexAt(at + 2, 4) is { } escaped ? (escaped == '/' ? 6 : 0)
        : text[at] == '\\' && Next(at) != '"' ? 1
        : text[at] == '%' && _isPercentEncoded && HexAt(at + 1, 2) == '/' ? 3
        : 0;

    private char? Next(int at) => at + 1 < text.Length ? text[at + 1] : null;

    private int? HexAt(int at, int digits) =>
        at >= 0 && at + digits <= text.Length
        && int.TryParse(text.AsSpan(at, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)
            ? value : null;
}
