using System.Globalization;
using System.Numerics;
using Vantrel.Engine;
using Wyx.Basic;

namespace Wyx.Engine;

/// <summary>
/// Compact texts of small values: fields joined by ",", with zeros left empty and empty fields dropped from the end, so (1, 0, 3)
/// is "1,,3" and (1, 0, 0) is "1". Halves round to even. A field that does not parse reads as 0.
/// </summary>
public static class ExternBasicType
{
    public static string V3TryConvertToString(this Vector3 v, int roundDigital) => Compact([v.X, v.Y, v.Z], roundDigital);

    public static string V3TryConvertToString(this Vector3 v, bool round = false) => Compact([v.X, v.Y, v.Z], round ? 0 : null);

    public static string TryConvertToString(this Vector2 v, int roundDigital) => Compact([v.X, v.Y], roundDigital);

    public static string TryConvertToString(this Vector2 v, bool round = false) => Compact([v.X, v.Y], round ? 0 : null);

    public static string TryConvertToString(this Padding v) => Compact([v.Left, v.Right, v.Top, v.Bottom]);

    /// <summary>Always four whole numbers, on the scale of 0 to 255.</summary>
    public static string ColorTryConvertToString(this Color c, bool round = false) =>
        string.Join(',', new[] { c.R, c.G, c.B, c.A }.Select(channel => Text((int)float.Round(channel * 255))));

    public static Vector3 TryConvertToVector3(this string? strV, bool round = false) =>
        new Seq<float>(Fields(strV).Select(field => field.TryConvertToFloat())).ToVector3();

    /// <summary>"#" and hexadecimal digits, or whole numbers from 0 to 255; what is missing is that of opaque black.</summary>
    public static Color TryConvertToColor(this string? strV, bool round)
    {
        if (strV is ['#', ..])
        {
            return ExternColor.hexToColor(strV);
        }

        var bytes = Integers(strV, [0, 0, 0, 255]);
        return Color.FromVector(new Vector4(bytes[0], bytes[1], bytes[2], bytes[3]) / 255);
    }

    /// <summary>
    /// One of l, c, r and one of b, c, t; or "0" or "1" for the left or right edge. Anything else is the centre.
    /// </summary>
    public static Vector2 TryConvertToAnchor(this string? tag) => tag switch
    {
        "0" => new(0, 0.5f),
        "1" => new(1, 0.5f),
        [('l' or 'c' or 'r') and var x, ('b' or 'c' or 't') and var y] => new Vector2("lcr".IndexOf(x), "bct".IndexOf(y)) / 2,
        _ => new(0.5f),
    };

    public static Padding TryConvertToRectOffset(this string? strV)
    {
        var sides = Integers(strV, [0, 0, 0, 0]);
        return new(sides[0], sides[1], sides[2], sides[3]);
    }

    public static Vector2 GetXVector(this Vector2 v) => new(v.X, 0);

    public static Vector2 GetYVector(this Vector2 v) => new(0, v.Y);

    public static Vector2 GetNormalVector2(this Vector2 vec) => new(-vec.Y, vec.X);

    public static Vector2 Mul(this Vector2 vec1, Vector2 vec2) => vec1 * vec2;

    public static Vector2 Div(this Vector2 vec1, Vector2 vec2) => vec1 / vec2;

    private static string[] Fields(string? text) => text.Exist() ? text.Split(',') : [];

    private static int[] Integers(string? text, int[] whenMissing)
    {
        var fields = Fields(text);
        return [.. fields.Select(field => field.TryConvertToInt()), .. whenMissing.Skip(fields.Length)];
    }

    private static string Compact(float[] values, int? decimals)
    {
        var scale = float.Pow(10, decimals ?? 0);
        return Compact(decimals is null ? values : values.Select(value => float.Round(value * scale) / scale));
    }

    private static string Compact<T>(IEnumerable<T> values)
        where T : INumber<T> => string.Join(',', values.Select(value => T.IsZero(value) ? "" : Text(value))).TrimEnd(',');

    private static string Text(IFormattable number) => number.ToString(null, CultureInfo.InvariantCulture);
}
