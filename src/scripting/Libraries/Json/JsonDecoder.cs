using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>Reads JSON straight into Lua values, token by token, with the library's messages and its lenient numbers.</summary>
/// <remarks>
/// Not built on System.Text.Json, which refuses what scripts expect to get back: strings that are not UTF-8, NaN and Infinity.
/// </remarks>
internal ref partial struct JsonDecoder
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
}
