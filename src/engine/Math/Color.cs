using System.Globalization;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A colour with straight (not premultiplied) alpha. Channels run from 0 to 1, and may exceed it for bright effects.
/// </summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static Color FromVector(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => FromVector(new Vector4(r, g, b, a) / 255);

    public static Color Lerp(Color from, Color to, float amount) =>
        FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), amount));

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa". Any other text gives false and white.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = White;
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits])
        {
            return false;
        }

        var full = digits.Length > 4 ? digits : string.Concat(digits.Select(digit => new string(digit, 2)));
        if (!uint.TryParse(full.PadRight(8, 'f'), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
        {
            return false;
        }

        color = FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    public readonly Vector4 ToVector() => new(R, G, B, A);

    /// <summary>The channels as bytes, red in the lowest: in memory, R, G, B, A.</summary>
    public readonly uint ToRgba32()
    {
        var bytes = (Vector4.Clamp(ToVector(), Vector4.Zero, Vector4.One) * 255) + new Vector4(0.5f);
        return (uint)bytes.X | ((uint)bytes.Y << 8) | ((uint)bytes.Z << 16) | ((uint)bytes.W << 24);
    }

    public override readonly string ToString() => FormattableString.Invariant($"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
