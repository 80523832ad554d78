using System.Globalization;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>The kinds of argument that all of pb's functions share: data, integers, and ranges of bytes.</summary>
internal static class PbData
{
    /// <summary>
    /// A string, a buffer's bytes or the unread part of a slice, valid while the value stays on the stack and unchanged.
    /// </summary>
    public static ReadOnlySpan<byte> Bytes(LuaStack lua, PbObjects objects, int index) =>
        TryBytes(lua, objects, index, out var bytes) ? bytes : throw PbArguments.Expected(lua, index, "string/buffer/slice");

    /// <summary>A name of the schema, given as data; names are bytes, as <see cref="DescriptorText"/> carries them.</summary>
    public static string Name(LuaStack lua, PbObjects objects, int index) => DescriptorText.FromBytes(Bytes(lua, objects, index));

    public static bool TryBytes(LuaStack lua, PbObjects objects, int index, out ReadOnlySpan<byte> bytes)
    {
        switch (lua.TypeAt(index) == LuaType.String ? null : objects.Find<object>(lua, index))
        {
            case PbBuffer buffer:
                bytes = buffer.Bytes;
                return true;
            case PbSlice slice:
                bytes = slice.Unread;
                return true;
            default:
                bytes = lua.ToBytes(index);
                return lua.TypeAt(index) == LuaType.String;
        }
    }

    /// <summary>
    /// A Lua integer, a float with an integral value, a numeral as Lua reads one (<c>" 5"</c>, <c>"1e3"</c>, hexadecimal
    /// wrapping around), or a string of <c>#</c>, <c>+</c> and <c>-</c> marks (each minus flips the sign) and decimal or
    /// <c>0x</c> digits, none at all meaning 0. Values from 2^63 come out negative, with the bits of the unsigned number.
    /// </summary>
    public static long Integer(LuaStack lua, int index)
    {
        if (TryInteger(lua, index, out var value))
        {
            return value;
        }

        throw lua.TypeAt(index) is LuaType.String or LuaType.Number
            ? new PlainLuaException($"integer format error: '{lua.ToText(index)}'")
            : PbArguments.Expected(lua, index, "number/string");
    }

    /// <summary>Reads an integer as <see cref="Integer"/> does, or returns false.</summary>
    public static bool TryInteger(LuaStack lua, int index, out long value)
    {
        if (lua.TryToInteger(index, out value))
        {
            return true;
        }

        return lua.TypeAt(index) == LuaType.String && TryParse(lua.ToBytes(index), out value);
    }

    /// <summary>
    /// The type that an error gives for a value that is no integer. A number is named a string, since a fraction is read
    /// again as text before it is refused, and scripts compare the text that says so.
    /// </summary>
    public static string NotIntegerType(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Number ? "string" : PbArguments.TypeName(lua, index);

    /// <summary>Marks and decimal or <c>0x</c> digits, the whole text; wider values keep their low 64 bits.</summary>
    public static bool TryParse(ReadOnlySpan<byte> text, out long value)
    {
        var negative = false;
        for (; text is [(byte)'#' or (byte)'+' or (byte)'-', ..]; text = text[1..])
        {
            negative ^= text[0] == '-';
        }

        var hexadecimal = text is [(byte)'0', (byte)'x' or (byte)'X', ..];
        var magnitude = 0UL;
        foreach (var digit in hexadecimal ? text[2..] : text)
        {
            var number = char.IsAsciiDigit((char)digit) ? digit - '0'
                : hexadecimal && char.IsAsciiHexDigit((char)digit) ? (digit | 0x20) - 'a' + 10
                : -1;
            if (number < 0)
            {
                value = 0;
                return false;
            }

            magnitude = unchecked((magnitude * (hexadecimal ? 16UL : 10UL)) + (ulong)number);
        }

        value = unchecked(negative ? -(long)magnitude : (long)magnitude);
        return true;
    }

    /// <summary>The bytes i to j of some data: from 1, inclusive, negative from the end, clamped; all by default.</summary>
    public static ReadOnlySpan<byte> Range(LuaStack lua, ReadOnlySpan<byte> data, int first)
    {
        var (start, end) = Bounds(lua, data.Length, first);
        return data[start..end];
    }

    /// <summary>The bounds of a range as a start and an exclusive end.</summary>
    public static (int Start, int End) Bounds(LuaStack lua, int length, int first)
    {
        var i = lua.IsNil(first) ? 1 : Integer(lua, first);
        var j = lua.IsNil(first + 1) ? -1 : Integer(lua, first + 1);
        i = i < 0 ? Math.Max(length + i + 1, 1) : Math.Max(i, 1);
        j = j < 0 ? length + j + 1 : Math.Min(j, length);
        return i > j ? (0, 0) : ((int)i - 1, (int)j);
    }

    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var value in bytes)
        {
            text.Append(text.Length == 0 ? "" : " ").Append(value.ToString("X2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Pairs the hexadecimal digits of a text, skipping every other character; a digit left over is dropped.</summary>
    public static byte[] FromHex(ReadOnlySpan<byte> text)
    {
        var digits = new List<byte>(text.Length);
        foreach (var character in text)
        {
            if (char.IsAsciiHexDigit((char)character))
            {
                digits.Add((byte)Convert.ToInt32(((char)character).ToString(), 16));
            }
        }

        var bytes = new byte[digits.Count / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)((digits[2 * i] << 4) | digits[(2 * i) + 1]);
        }

        return bytes;
    }
}
