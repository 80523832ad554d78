using System.Buffers;
using System.Globalization;
using System.Text;

namespace Vantrel.Scripting;

// The tokens: where each starts and ends, and the value that it holds.
internal ref partial struct JsonDecoder
{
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

        var first = _text[_at];
        if (Punctuation(first) is { } mark)
        {
            Take(mark, 1);
        }
        else if (first == '"')
        {
            TakeString();
        }
        else if (first is (byte)'-' or >= (byte)'0' and <= (byte)'9')
        {
            TakeDigits();
        }
        else
        {
            TakeWord();
        }
    }

    /// <summary>The token of a bracket, a comma or a colon; null for any other byte.</summary>
    private static Token? Punctuation(byte first) => first switch
    {
        (byte)'{' => Token.ObjectBegin,
        (byte)'}' => Token.ObjectEnd,
        (byte)'[' => Token.ArrayBegin,
        (byte)']' => Token.ArrayEnd,
        (byte)',' => Token.Comma,
        (byte)':' => Token.Colon,
        _ => null,
    };

    /// <summary>A number that starts with a sign or a digit, unless it is one that JSON lacks and these are refused.</summary>
    private void TakeDigits()
    {
        if (!_options.DecodeInvalidNumbers && IsOutsideJson())
        {
            Fail(_at, "invalid number");
        }
        else
        {
            TakeNumber();
        }
    }

    /// <summary>true, false, null, or a number that JSON lacks (such as inf or nan) when these are allowed.</summary>
    private void TakeWord()
    {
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
