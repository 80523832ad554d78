using System.Buffers;
using System.Globalization;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>Reads JSON straight into Lua values.</summary>
/// <remarks>
/// Not built on System.Text.Json, which refuses what scripts expect to get back: strings that are not UTF-8, NaN and Infinity.
/// </remarks>
internal ref struct JsonDecoder
{
    private static readonly SearchValues<byte> WordBytes =
        SearchValues.Create("+-.0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"u8);

    private readonly LuaStack _lua;
    private readonly JsonOptions _options;
    private readonly int _length;
    private ReadOnlySpan<byte> _rest;

    private JsonDecoder(LuaStack lua, ReadOnlySpan<byte> text, JsonOptions options)
    {
        (_lua, _options, _length) = (lua, options, text.Length);
        _rest = text;
    }

    /// <summary>The bytes that have a short escape, in the order of <see cref="EscapeLetters"/>.</summary>
    public static ReadOnlySpan<byte> EscapedBytes => "\"\\/\b\f\n\r\t"u8;

    public static ReadOnlySpan<byte> EscapeLetters => "\"\\/bfnrt"u8;

    /// <summary>Pushes the value of the text.</summary>
    public static void Decode(LuaStack lua, ReadOnlySpan<byte> text, JsonOptions options)
    {
        var decoder = new JsonDecoder(lua, text, options);
        decoder.PushValue(0);
        decoder.SkipWhitespace();
        if (!decoder._rest.IsEmpty)
        {
            throw decoder.Expected("the end");
        }
    }

    private void PushValue(int depth)
    {
        if (Accept('"'))
        {
            PushString();
        }
        else if (Accept('{'))
        {
            PushObject(depth + 1);
        }
        else if (Accept('['))
        {
            PushArray(depth + 1);
        }
        else
        {
            var length = _rest.IndexOfAnyExcept(WordBytes);
            var word = length < 0 ? _rest : _rest[..length];
            PushWord(word);
            _rest = _rest[word.Length..];
        }
    }

    private void PushObject(int depth)
    {
        Nesting.Enter(_lua, depth, _options.DecodeMaxDepth);
        _lua.NewTable();
        if (Accept('}'))
        {
            return;
        }

        do
        {
            Require('"', "object key string");
            PushString();
            Require(':', "colon");
            PushValue(depth);
            _lua.RawSet(-3);
        }
        while (Accept(','));
        Require('}', "comma or object end");
    }

    private void PushArray(int depth)
    {
        Nesting.Enter(_lua, depth, _options.DecodeMaxDepth);
        _lua.NewTable();
        if (_options.MarkDecodedArrays)
        {
            JsonMarks.ArrayMetatable.Push(_lua);
            _lua.SetMetatable(-2);
        }

        if (Accept(']'))
        {
            return;
        }

        var count = 0;
        do
        {
            PushValue(depth);
            _lua.RawSet(-2, ++count);
        }
        while (Accept(','));
        Require(']', "comma or array end");
    }

    private readonly void PushWord(ReadOnlySpan<byte> word)
    {
        if (word.SequenceEqual("true"u8) || word.SequenceEqual("false"u8))
        {
            _lua.PushBoolean(word[0] == 't');
        }
        else if (word.SequenceEqual("null"u8))
        {
            _lua.PushLightUserdata(JsonMarks.Null);
        }
        else if (!(_options.DecodeInvalidNumbers || StartsAsJsonNumber(word)) || !TryPushNumber(word))
        {
            throw Expected("value");
        }
    }

    private static bool StartsAsJsonNumber(ReadOnlySpan<byte> word) => word.TrimStart((byte)'-')
        is [(byte)'0'] or [(byte)'0', (byte)'.' or (byte)'e' or (byte)'E', ..] or [>= (byte)'1' and <= (byte)'9', ..];

    private readonly bool TryPushNumber(ReadOnlySpan<byte> word)
    {
        var culture = CultureInfo.InvariantCulture;
        var sign = word is [(byte)'-', ..] ? -1 : 1;
        var magnitude = word is [(byte)'-' or (byte)'+', ..] ? word[1..] : word;
        if (long.TryParse(word, NumberStyles.AllowLeadingSign, culture, out var integer))
        {
            _lua.PushInteger(integer);
        }
        else if (magnitude is not [(byte)'.', ..] && double.TryParse(word, NumberStyles.Float, culture, out var real))
        {
            _lua.PushNumber(real);
        }
        else if (Ascii.EqualsIgnoreCase(magnitude, "inf"u8))
        {
            _lua.PushNumber(sign * double.PositiveInfinity);
        }
        else if (magnitude is [(byte)'0', (byte)'x' or (byte)'X', .. var digits]
            && long.TryParse(digits, NumberStyles.AllowHexSpecifier, culture, out integer))
        {
            _lua.PushInteger(sign * integer);
        }
        else
        {
            return false;
        }

        return true;
    }

    private void PushString()
    {
        var plain = TakePlainBytes();
        if (Accept('"'))
        {
            _lua.PushBytes(plain);
            return;
        }

        using var text = new OutputBuffer();
        text.Write(plain);
        do
        {
            Unescape(text);
            text.Write(TakePlainBytes());
        }
        while (!Accept('"'));
        _lua.PushBytes(text.Written);
    }

    private ReadOnlySpan<byte> TakePlainBytes()
    {
        var length = _rest.IndexOfAny((byte)'"', (byte)'\\');
        var plain = length < 0 ? _rest : _rest[..length];
        _rest = _rest[plain.Length..];
        return length < 0 ? throw Expected("the end of the string") : plain;
    }

    private void Unescape(OutputBuffer text)
    {
        if (_rest.Length > 1 && EscapeLetters.IndexOf(_rest[1]) is >= 0 and var known)
        {
            text.Write(EscapedBytes.Slice(known, 1));
            _rest = _rest[2..];
            return;
        }

        var unit = TakeCodeUnit();
        if (!Rune.TryCreate(unit, out var rune) && !Rune.TryCreate(unit, TakeCodeUnit(), out rune))
        {
            throw Expected("a surrogate pair");
        }

        rune.EncodeToUtf8(text.Append(rune.Utf8SequenceLength));
    }

    private char TakeCodeUnit()
    {
        if (_rest is not [(byte)'\\', (byte)'u', _, _, _, not 0, .. var after]
            || !ushort.TryParse(_rest[2..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
        {
            throw Expected("an escape code");
        }

        _rest = after;
        return (char)unit;
    }

    private void SkipWhitespace()
    {
        while (_rest is [(byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t', ..])
        {
            _rest = _rest[1..];
        }
    }

    private bool Accept(char symbol)
    {
        SkipWhitespace();
        var found = !_rest.IsEmpty && _rest[0] == symbol;
        _rest = found ? _rest[1..] : _rest;
        return found;
    }

    private void Require(char symbol, string description)
    {
        if (!Accept(symbol))
        {
            throw Expected(description);
        }
    }

    private readonly LuaException Expected(string wanted)
    {
        var found = _rest.IsEmpty ? "the end" : "invalid token";
        return new($"Expected {wanted} but found {found} at character {_length - _rest.Length + 1}");
    }
}
