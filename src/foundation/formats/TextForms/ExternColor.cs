using System.Buffers.Binary;
using Vantrel.Engine;
using Wyx.Basic;

namespace Wyx.Engine;

public static class ExternColor
{
    /// <summary>
    /// Reads "#rrggbb" and "#rrggbbaa", or "#rgb" and "#rgba", in which a digit is the high half of its byte: f is 240. Any text
    /// without the "#" or with fewer than three digits is white.
    /// </summary>
    /// <exception cref="FormatException">A digit is not hexadecimal.</exception>
    public static Color hexToColor(string hex)
    {
        if (hex.Replace("0x", "") is not ['#', .. { Length: >= 3 } digits])
        {
            return Color.White;
        }

        var pairs = digits.Length < 6 ? string.Concat(digits.Select(digit => $"{digit}0")) : digits;
        var bytes = Convert.FromHexString(pairs.Length == 8 ? pairs : $"{pairs[..6]}ff");
        return Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
    }

    /// <summary>"#RRGGBB", followed by the alpha unless the colour is opaque.</summary>
    public static string colorToHex(Color color)
    {
        var rgba = BinaryPrimitives.ReverseEndianness(color.ToRgba32());
        return FormattableString.Invariant($"#{rgba:X8}")[..((byte)rgba == byte.MaxValue ? 7 : 9)];
    }

    /// <summary>"#" and hexadecimal digits, or numbers from 0 to 255; what is empty or missing is that of white.</summary>
    public static Color TryConvertToColor(string? str) => str is ['#', ..]
        ? hexToColor(str)
        : new Seq<float>((str ?? "").Split(',').Select(field => field is "" ? 255 : field.TryConvertToFloat())).ToColor();
}
