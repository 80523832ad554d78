using System.Globalization;

namespace Vantrel.Scripting;

/// <summary>64-bit integers in strings: <c>#123</c>, <c>#-0x7B</c>, or the same without the mark.</summary>
internal static class Int64Text
{
    public static string Format(long value, bool unsigned, bool hexadecimal)
    {
        var negative = value < 0 && !unsigned;
        var digits = ((ulong)(negative ? -value : value)).ToString(hexadecimal ? "X" : "D", CultureInfo.InvariantCulture);
        return $"#{(negative ? "-" : "")}{(hexadecimal ? "0x" : "")}{digits}";
    }

    /// <summary>Values from 2^63 on come out negative, with the bits of the unsigned number.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out long value)
    {
        text = text.TrimStart('#');
        var negative = text is ['-', ..];
        text = text is ['-' or '+', ..] ? text[1..] : text;
        var parsed = text is ['0', 'x' or 'X', ..]
            ? ulong.TryParse(text[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var magnitude)
            : ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out magnitude);
        value = negative ? -(long)magnitude : (long)magnitude;
        return parsed && (!negative || value <= 0);
    }
}
