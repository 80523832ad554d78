using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>Reads JSON straight into Lua values, token by token, with the library's messages and its lenient numbers.</summary>
/// <remarks>
/// Not built on System.Text.Json, which refuses what scripts expect to get back: strings that are not UTF-8, NaN and Infinity.
/// </remarks>
internal ref struct JsonDecoder
{
    // Room on the Lua stack for a table, a key and a value.
    private const int SlotsForOneLevel = 3;

    private static readonly string[] TokenNames =
    [
        "T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_INTEGER", "T_BOOLEAN", "T_NULL",
        "T_COLON", "T_COMMA", "T_END",
    ];

    private readonly LuaStack _lua;
    private readonly JsonOptions _options;
    private readonly ReadOnlySpan<byte> _text;
    private int _at;
    private int _depth;

    // The token last read, where it starts, and its value or the fault that it is.
    private Token _token;
    private int _tokenAt;
    private string _fault = "";
    private long _integer;
    private double _number;
    private bool _boolean;
    private ReadOnlySpan<byte> _string;

    // Unescaped strings; never longer than the text.
    private byte[]? _scratch;

    private JsonDecoder(LuaStack lua, ReadOnlySpan<byte> text, JsonOptions options)
    {
        (_lua, _options) = (lua, options);
        _text = text;
    }

    private enum Token
    {
        ObjectBegin,
        ObjectEnd,
        ArrayBegin,
        ArrayEnd,
        String,
        Number,
        Integer,
        Boolean,
        Null,
        Colon,
        Comma,
        End,
        Fault,
    }

    /// <summary>The bytes that have a short escape, in the order of <see cref="EscapeLetters"/>.</summary>
    public static ReadOnlySpan<byte> EscapedBytes => "\"\\/\b\f\n\r\t"u8;

    public static ReadOnlySpan<byte> EscapeLetters => "\"\\/bfnrt"u8;

    /// <summary>Pushes the value of the text. A NUL byte ends the text, as it ends a C string.</summary>
    public static void Decode(LuaStack lua, ReadOnlySpan<byte> text, JsonOptions options)
    {
        // Only the first character of a text is sure to be ASCII, which is enough to tell other encodings.
        if (text is [0, _, ..] or [_, 0, ..])
        {
            throw new PlainLuaException("JSON parser does not support UTF-16 or UTF-32");
        }

        var decoder = new JsonDecoder(lua, text.IndexOf((byte)0) is >= 0 and var end ? text[..end] : text, options);
        try
        {
            decoder.Next();
            decoder.PushValue();
            decoder.Next();
            if (decoder._token != Token.End)
            {
                throw decoder.Expected("the end");
            }
        }
        finally
        {
            if (decoder._scratch is { } scratch)
            {
                ArrayPool<byte>.Shared.Return(scratch);
            }
        }
    }

    private void PushValue()
    {
        switch (_token)
        {
            case Token.String:
                _lua.PushBytes(_string);
                break;
            case Token.Integer:
                _lua.PushInteger(_integer);
                break;
            case Token.Number:
                _lua.PushNumber(_number);
                break;
            case Token.Boolean:
                _lua.PushBoolean(_boolean);
                break;
            case Token.Null:
                _lua.PushLightUserdata(JsonMarks.Null);
                break;
            case Token.ObjectBegin:
                PushObject();
                break;
            case Token.ArrayBegin:
                PushArray();
                break;
            default:
                throw Expected("value");
        }
    }

    private void PushObject()
    {
        Descend();
        _lua.NewTable();
        Next();
        if (_token == Token.ObjectEnd)
        {
            _depth--;
            return;
        }

        while (true)
        {
            Require(Token.String, "object key string");
            _lua.PushBytes(_string);
            Next();
            Require(Token.Colon, "colon");
            Next();
            PushValue();
            _lua.RawSet(-3);
            Next();
            if (_token == Token.ObjectEnd)
            {
                _depth--;
                return;
            }

            Require(Token.Comma, "comma or object end");
            Next();
        }
    }

    private void PushArray()
    {
        Descend();
        _lua.NewTable();
        if (_options.MarkDecodedArrays)
        {
            JsonMarks.ArrayMetatable.Push(_lua);
            _lua.SetMetatable(-2);
        }

        Next();
        if (_token == Token.ArrayEnd)
        {
            _depth--;
            return;
        }

        for (var count = 1; ; count++)
        {
            PushValue();
            _lua.RawSet(-2, count);
            Next();
            if (_token == Token.ArrayEnd)
            {
                _depth--;
                return;
            }

            Require(Token.Comma, "comma or array end");
            Next();
        }
    }

    /// <summary>Enters a table, whose bracket lies just before the position.</summary>
    private void Descend()
    {
        // The thread's stack runs out long before a depth of the limit's range.
        if (++_depth > _options.DecodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack()
            || LuaNative.lua_checkstack(_lua.Handle, SlotsForOneLevel) == 0)
        {
            throw new PlainLuaException(
                FormattableString.Invariant($"Found too many nested data structures ({_depth}) at character {_at}"));
        }
    }

    private readonly void Require(Token token, string wanted)
    {
        if (_token != token)
        {
            throw Expected(wanted);
        }
    }

    private readonly LuaException Expected(string wanted)
    {
        var found = _token == Token.Fault ? _fault : TokenNames[(int)_token];
        return new PlainLuaException(FormattableString.Invariant($"Expected {wanted} but found {found} at character {_tokenAt + 1}"));
    }

    /// <summary>The byte at an index; 0 past the end, as in a C string.</summary>
    private readonly byte At(int index) => index < _text.Length ? _text[index] : (byte)0;

    private void Next()
    {
        if (!SkipBlanks())
        {
            return;
        }

        _tokenAt = _at;
        if (_at == _text.Length)
        {
            _token = Token.End;
            return;
        }

        switch (_text[_at])
        {
            case (byte)'{':
                Take(Token.ObjectBegin, 1);
                return;
            case (byte)'}':
                Take(Token.ObjectEnd, 1);
                return;
            case (byte)'[':
                Take(Token.ArrayBegin, 1);
                return;
            case (byte)']':
                Take(Token.ArrayEnd, 1);
                return;
            case (byte)',':
                Take(Token.Comma, 1);
                return;
            case (byte)':':
                Take(Token.Colon, 1);
                return;
            case (byte)'"':
                TakeString();
                return;
            case (byte)'-' or >= (byte)'0' and <= (byte)'9':
                if (!_options.DecodeInvalidNumbers && IsOutsideJson())
                {
                    Fail(_at, "invalid number");
                }
                else
                {
                    TakeNumber();
                }

                return;
        }

        var rest = _text[_at..];
        if (rest.StartsWith("true"u8) || rest.StartsWith("false"u8))
        {
            _boolean = rest[0] == 't';
            Take(Token.Boolean, _boolean ? "true".Length : "false".Length);
        }
        else if (rest.StartsWith("null"u8))
        {
            Take(Token.Null, "null".Length);
        }
        else if (_options.DecodeInvalidNumbers && IsOutsideJson())
        {
            TakeNumber();
        }
        else
        {
            Fail(_at, "invalid token");
        }
    }

    private void Take(Token token, int length)
    {
        _token = token;
        _at += length;
    }

    private void Fail(int at, string fault) => (_token, _tokenAt, _fault) = (Token.Fault, at, fault);

    /// <summary>Skips blanks, and comments when they are allowed. False when a comment is left open.</summary>
    private bool SkipBlanks()
    {
        while (true)
        {
            while (At(_at) is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                _at++;
            }

            if (!_options.AllowComments || At(_at) != '/')
            {
                return true;
            }

            var rest = _text[(_at + 1)..];
            if (rest is [(byte)'/', ..])
            {
                _at = rest.IndexOf((byte)'\n') is >= 0 and var line ? _at + 1 + line : _text.Length;
            }
            else if (rest is [(byte)'*', ..])
            {
                if (rest[1..].IndexOf("*/"u8) is not (>= 0 and var close))
                {
                    Fail(_text.Length, "unclosed multi-line comment");
                    return false;
                }

                _at += 2 + close + "*/".Length;
            }
            else
            {
                return true;
            }
        }
    }

    /// <summary>Whether the number at the position is one that JSON lacks: a sign +, leading zeros, hex, inf or nan.</summary>
    private readonly bool IsOutsideJson()
    {
        var at = _at;
        if (At(at) == '+')
        {
            return true;
        }

        at += At(at) == '-' ? 1 : 0;
        var first = At(at);
        if (first == '0')
        {
            return At(at + 1) is (byte)'x' or (byte)'X' or >= (byte)'0' and <= (byte)'9';
        }

        var rest = _text[at..];
        return first > '9' && (JsonNumbers.StartsIgnoringCase(rest, "inf"u8) || JsonNumbers.StartsIgnoringCase(rest, "nan"u8));
    }

    /// <summary>
    /// A base-10 integer unless a ".", "e", "E" or "x" follows its digits, else a float; both as C's conversions read them.
    /// </summary>
    private void TakeNumber()
    {
        var start = _at;
        var end = JsonNumbers.IntegerEnd(_text, start, out var integer, out var fits);
        if (end == start || At(end) is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'x')
        {
            end = JsonNumbers.FloatEnd(_text, start, out _number);
            if (end == start)
            {
                Fail(start, "invalid number");
                return;
            }

            _token = Token.Number;
        }
        else if (fits)
        {
            (_token, _integer) = (Token.Integer, integer);
        }
        else
        {
            // Beyond 64 bits, as a Lua numeral is: the nearest float, not the nearest integer.
            (_token, _number) = (Token.Number, double.Parse(_text[start..end], NumberStyles.Float, CultureInfo.InvariantCulture));
        }

        _at = end;
    }

    private void TakeString()
    {
        var start = _at + 1;
        var length = _text[start..].IndexOfAny((byte)'"', (byte)'\\');
        if (length >= 0 && _text[start + length] == '"')
        {
            _string = _text.Slice(start, length);
            Take(Token.String, length + 2);
            return;
        }

        _scratch ??= ArrayPool<byte>.Shared.Rent(_text.Length);
        var (at, written) = (start, 0);
        while (true)
        {
            var plain = _text[at..].IndexOfAny((byte)'"', (byte)'\\');
            if (plain < 0)
            {
                Fail(_text.Length, "unexpected end of string");
                return;
            }

            _text.Slice(at, plain).CopyTo(_scratch.AsSpan(written));
            (at, written) = (at + plain, written + plain);
            if (_text[at] == '"')
            {
                break;
            }

            var escape = Unescape(at, _scratch.AsSpan(written), out var bytes);
            if (escape == 0)
            {
                return;
            }

            (at, written) = (at + escape, written + bytes);
        }

        _string = _scratch.AsSpan(0, written);
        _token = Token.String;
        _at = at + 1;
    }

    /// <summary>Writes what the escape at the backslash stands for, and gives its length; 0 when it is a fault.</summary>
    private int Unescape(int at, Span<byte> output, out int bytes)
    {
        bytes = 1;
        if (EscapeLetters.IndexOf(At(at + 1)) is >= 0 and var known)
        {
            output[0] = EscapedBytes[known];
            return 2;
        }

        if (At(at + 1) != 'u')
        {
            Fail(at, "invalid escape code");
            return 0;
        }

        const int EscapeLength = 6;
        var unit = CodeUnit(at);
        var rune = default(Rune);
        var length = unit >= 0 && Rune.TryCreate((char)unit, out rune) ? EscapeLength
            : unit >= 0 && CodeUnit(at + EscapeLength) is >= 0 and var low && Rune.TryCreate((char)unit, (char)low, out rune)
                ? 2 * EscapeLength
                : 0;
        if (length == 0)
        {
            Fail(at, "invalid unicode escape code");
            return 0;
        }

        bytes = rune.EncodeToUtf8(output);
        return length;
    }

    /// <summary>The code unit of the <c>\u</c> escape at the backslash; -1 when there is none.</summary>
    private readonly int CodeUnit(int at) =>
        At(at) == '\\' && At(at + 1) == 'u' && _text.Length - at >= 6
        && ushort.TryParse(_text.Slice(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit)
            ? unit
            : -1;
}
