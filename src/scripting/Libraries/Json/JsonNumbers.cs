/*
 * Finds and converts the number that begins at a given position in a byte span, keeping no state
 * between calls. IntegerEnd reads decimal integers; FloatEnd tries infinity, NaN and hex before
 * plain decimals. Decimals are measured by DecimalEnd and converted by double.Parse, while HexEnd
 * gathers the bits itself and Compose rounds them. White space is not skipped, so the start must
 * be at the sign or the first character.
 */
using System.Globalization;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>
/// Reads numbers as C's <c>strtoll</c> (base 10) and <c>strtod</c> do, which is what scripts expect the library to accept:
/// each gives where its reading ended, the start when there was no number.
/// </summary>
internal static class JsonNumbers
{
    private const int DoubleMantissaBits = 53;
    /// <summary>
    /// The power of two of the smallest subnormal double; no bit below it can be kept.
    /// </summary>
    private const int SmallestExponent = -1074;

    // Beyond these, an exponent gives zero or infinity whatever the digits.
    private const int ExponentLimit = 100_000;
    /// <summary>
    /// 30 digits fill 120 of the 128 bits, well over the 53 needed; for later digits it only
    /// matters whether one is nonzero.
    /// </summary>
    private const int KeptHexDigits = 30;

    /// <summary>
    /// When fits is false, the end still lies past all the digits, but value holds only those read
    /// before the overflow.
    /// </summary>
    public static int IntegerEnd(ReadOnlySpan<byte> text, int start, out long value, out bool fits)
    {
        var at = start;
        var negative = At(text, at) == '-';
        at += At(text, at) is (byte)'-' or (byte)'+' ? 1 : 0;
        var (magnitude, limit) = (0UL, negative ? 1UL << 63 : long.MaxValue);
        fits = true;
        var digits = at;
        for (; IsDigit(At(text, at)); at++)
        {
            var digit = (ulong)(text[at] - '0');
            // Tested before multiplying, so nothing wraps. For 9223372036854775808 without a
            // minus, the last step compares 922337203685477580 with (limit - 8) / 10 =
            // 922337203685477579 and fails; with a minus the limit is one higher and it fits.
            fits &= magnitude <= (limit - digit) / 10;
            magnitude = fits ? magnitude * 10 + digit : magnitude;
        }

        // Negating while unsigned lets a magnitude of 2^63 become long.MinValue.
        value = negative ? (long)(0 - magnitude) : (long)magnitude;
        // A sign without digits is no number, so the sign is given back too.
        return at == digits ? start : at;
    }

    public static int FloatEnd(ReadOnlySpan<byte> text, int start, out double value)
    {
        var at = start;
        var sign = At(text, at) == '-' ? -1.0 : 1.0;
        at += At(text, at) is (byte)'-' or (byte)'+' ? 1 : 0;
        var rest = text[at..];
        if (StartsIgnoringCase(rest, "inf"u8))
        {
            value = sign * double.PositiveInfinity;
            // A partial word counts as the short one: "infinit" ends after "inf".
            return at + (StartsIgnoringCase(rest, "infinity"u8) ? "infinity".Length : "inf".Length);
        }

        if (StartsIgnoringCase(rest, "nan"u8))
        {
            // Multiplying is not sure to change the sign of a NaN, so the sign is copied.
            value = double.CopySign(double.NaN, sign);
            return at + "nan".Length + NanPayloadLength(rest["nan".Length..]);
        }

        // Without a hex digit after the x, or after a point there, the decimal path reads just the
        // "0" and stops at the x.
        if (rest is [(byte)'0', (byte)'x' or (byte)'X', .. var hex] && (hex is [var first, ..] && IsHexDigit(first)
            || hex is [(byte)'.', var second, ..] && IsHexDigit(second)))
        {
            return HexEnd(text, at + 2, sign, out value);
        }

        var end = DecimalEnd(text, at);
        // The slice includes the sign, so "-0" stays negative. An empty slice or a lone sign never
        // reaches Parse, which would throw.
        value = end == at ? 0 : double.Parse(text[start..end], NumberStyles.Float, CultureInfo.InvariantCulture);
        return end == at ? start : end;
    }

    public static bool StartsIgnoringCase(ReadOnlySpan<byte> text, ReadOnlySpan<byte> word) =>
        text.Length >= word.Length && Ascii.EqualsIgnoreCase(text[..word.Length], word);

    /// <summary>
    /// Zero past the end matches no character sought here, so the scans need no bounds checks of
    /// their own.
    /// </summary>
    private static byte At(ReadOnlySpan<byte> text, int index) => index < text.Length ? text[index] : (byte)0;

    private static bool IsDigit(byte code) => code is >= (byte)'0' and <= (byte)'9';

    private static bool IsHexDigit(byte code) => char.IsAsciiHexDigit((char)code);

    /// <summary>The length of a "(chars)" after "nan", or 0 when none is there.</summary>
    private static int NanPayloadLength(ReadOnlySpan<byte> rest)
    {
        if (rest is not [(byte)'(', ..])
        {
            return 0;
        }

        var length = 1;
        while (At(rest, length) is var code && (char.IsAsciiLetterOrDigit((char)code) || code == '_'))
        {
            length++;
        }

        // Without the closing bracket nothing is taken: "nan(12)" is read whole, "nan(12" only up
        // to the bracket.
        return At(rest, length) == ')' ? length + 1 : 0;
    }

    /// <summary>Digits with an optional fraction, at least one digit in all, then an exponent if it has digits.</summary>
    private static int DecimalEnd(ReadOnlySpan<byte> text, int at)
    {
        var start = at;
        while (IsDigit(At(text, at)))
        {
            at++;
        }

        var digits = at - start;
        if (At(text, at) == '.')
        {
            var point = ++at;
            while (IsDigit(At(text, at)))
            {
                at++;
            }

            digits += at - point;
        }

        // Counting both sides of the point accepts "5." and ".5" but not "." alone.
        return digits == 0 ? start : ExponentEnd(text, at, (byte)'e');
    }

    /// <summary>
    /// The letter must be given in lower case, as the text's is folded to it. An exponent without
    /// digits is left unread: "1e+" ends after the 1.
    /// </summary>
    private static int ExponentEnd(ReadOnlySpan<byte> text, int at, byte letter)
    {
        if ((At(text, at) | 0x20) != letter)
        {
            return at;
        }

        var digits = at + 1 + (At(text, at + 1) is (byte)'+' or (byte)'-' ? 1 : 0);
        return IsDigit(At(text, digits)) ? digits + CountDigits(text, digits) : at;
    }

    private static int CountDigits(ReadOnlySpan<byte> text, int at)
    {
        var count = 0;
        while (IsDigit(At(text, at + count)))
        {
            count++;
        }

        return count;
    }

    /// <summary>Hex digits with an optional fraction and a binary exponent, rounded to the nearest double, ties to even.</summary>
    private static int HexEnd(ReadOnlySpan<byte> text, int at, double sign, out double value)
    {
        // The value is mantissa × 2^exponent throughout. For "0x1.8p1" the mantissa is 24 and the
        // exponent -4 + 1 = -3, which gives 3.
        var (mantissa, exponent, inexact, kept) = (UInt128.Zero, 0L, false, 0);
        var inFraction = false;
        for (; IsHexDigit(At(text, at)) || At(text, at) == '.' && !inFraction; at++)
        {
            if (text[at] == '.')
            {
                inFraction = true;
                continue;
            }

            var digit = (uint)HexValue(text[at]);
            if (kept < KeptHexDigits)
            {
                (mantissa, kept) = ((mantissa << 4) | digit, mantissa == 0 && digit == 0 ? kept : kept + 1);
                // Leading zeros do not use up kept digits, but in the fraction they still lower
                // the exponent: "0x0.01" is 1 × 2^-8.
                exponent -= inFraction ? 4 : 0;
            }
            else
            {
                inexact |= digit != 0;
                // An unkept digit before the point still makes the number 16 times larger.
                exponent += inFraction ? 0 : 4;
            }
        }

        var power = ExponentEnd(text, at, (byte)'p');
        if (power != at)
        {
            // Never empty, since ExponentEnd moves on only if there is a digit.
            var digits = text[(at + 1)..power];
            var negative = digits[0] == '-';
            var magnitude = 0L;
            foreach (var code in digits.TrimStart("+-"u8))
            {
                // Capping at each step keeps a long run of digits from overflowing.
                magnitude = long.Min(magnitude * 10 + code - '0', ExponentLimit);
            }

            exponent += negative ? -magnitude : magnitude;
        }

        value = sign * Compose(mantissa, exponent, inexact);
        return power;
    }

    private static int HexValue(byte code) => code <= '9' ? code - '0' : (code | 0x20) - 'a' + 10;

    /// <summary>The double nearest to mantissa × 2^exponent, where inexact says that nonzero bits lie below the mantissa.</summary>
    private static double Compose(UInt128 mantissa, long exponent, bool inexact)
    {
        if (mantissa == 0)
        {
            return 0;
        }

        var bits = 128 - (int)UInt128.LeadingZeroCount(mantissa);
        // Drops enough bits to leave 53, or more for a subnormal, so that rounding happens once,
        // here, and not again in ScaleB.
        var shift = long.Max(bits - DoubleMantissaBits, SmallestExponent - exponent);
        if (shift <= 0)
        {
            // At least one bit is set, so this shifts by at most 52 and the result converts
            // exactly.
            return Math.ScaleB((double)(ulong)(mantissa << (int)-shift), (int)long.Clamp(exponent + shift, -2 * ExponentLimit, 2 * ExponentLimit));
        }

        // Below half the smallest double. Returning also keeps the shifts below under 128, where
        // UInt128 would wrap the count.
        if (shift > bits)
        {
            return 0;
        }

        var kept = (ulong)(mantissa >> (int)shift);
        var dropped = mantissa & ((UInt128.One << (int)shift) - 1);
        var half = UInt128.One << (int)(shift - 1);
        // With mantissa 3 and exponent -1075, shift is 1, kept 1 and dropped equals half; kept is
        // odd, so it goes up to 2.
        if (dropped > half || dropped == half && (inexact || (kept & 1) == 1))
        {
            kept++;
        }

        // Rounding up may make kept 2^53, which a double still holds exactly.
        return Math.ScaleB(kept, (int)long.Clamp(exponent + shift, -2 * ExponentLimit, 2 * ExponentLimit));
    }
}
