using System.Globalization;

namespace Vantrel.Scripting;

/// <summary>64-bit integers in strings: <c>#123</c>, <c>#-0x7B</c>.</summary>
internal static class Int64Text
{
    public static string Format(long value, bool unsigned, bool hexadecimal)
    {
        var negative = value < 0 && !unsigned;
        var digits = ((ulong)(negative ? -value : value)).ToString(hexadecimal ? "X" : "D", CultureInfo.InvariantCulture);
        return $"#{(negative ? "-" : "")}{(hexadecimal ? "0x" : "")}{digits}";
    }
}
