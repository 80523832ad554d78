/*
 * Turns JSON text into Json nodes and boxed values by recursive descent. Deserialize makes a
 * reader for each call, and its methods share one position in the text. NextToken tells what comes
 * next, ParseByToken hands it to the matching parse method, and ParseObject and ParseSequence call
 * both again for their content. Some tokens are already consumed when NextToken returns and others
 * are not, so a parse method must start from the position its token leaves. Malformed input
 * travels up as a marker, a broken escape as an exception.
 */
using System.Globalization;
using System.Text;

namespace Wyx.Basic;

public partial class Json
{
    /// <summary>
    /// A lenient reader: commas may be missing or doubled, a string may end with the text, and what follows the first value is
    /// not looked at. Fractions are read in single precision.
    /// </summary>
    public sealed class Deserializer
    {
        private const string WORD_BREAK = "{}[],:\"";

        /// <summary>
        /// Compared by reference. A marker of its own is needed because null is a proper value of
        /// the text.
        /// </summary>
        private static readonly object Malformed = new();
        private static readonly object True = true;
        private static readonly object False = false;

        private readonly string _json;

        // Objects of one kind repeat their keys, so the text's keys are kept once.
        private readonly NameTable _keys = new();
        /// <summary>
        /// The next unread character, from 0 to the text's length. NextToken tests for the end with
        /// ==, so no step may move beyond it.
        /// </summary>
        private int _position;

        private Deserializer(string text) => _json = text;

        private enum TOKEN
        {
            NONE,
            CURLY_OPEN,
            CURLY_CLOSE,
            SQUARED_OPEN,
            SQUARED_CLOSE,
            COLON,
            COMMA,
            STRING,
            NUMBER,
            TRUE,
            FALSE,
            NULL,
        }

        /// <summary>The text's first value; null when it is malformed anywhere, or nested beyond reason.</summary>
        /// <exception cref="FormatException">A \u escape is broken.</exception>
        public static object? Deserialize(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            try
            {
                var reader = new Deserializer(text);
                // The marker stays inside; the caller sees null for it, just as for the text null.
                return reader.ParseByToken(reader.NextToken(), depth: 0) is var value && value == Malformed ? null : value;
            }
            catch (FormatException exception)
            {
                throw new FormatException(
                    FormattableString.Invariant($"Json Deserialize Error : [{text.Length}| {text}] {exception.Message}"),
                    exception);
            }
        }

        /// <summary>
        /// A container past the nesting limit fails its guard and falls to the last arm, as do a
        /// stray closer, comma or colon. In {"a":} the value's token is CURLY_CLOSE, so the text is
        /// malformed.
        /// </summary>
        private object? ParseByToken(TOKEN token, int depth) => token switch
        {
            TOKEN.CURLY_OPEN when Nesting.CanEnter(depth + 1) => ParseObject(depth + 1),
            TOKEN.SQUARED_OPEN when Nesting.CanEnter(depth + 1) => ParseSequence(depth + 1),
            TOKEN.STRING => ParseString(null),
            TOKEN.NUMBER => ParseNumber(),
            TOKEN.TRUE => True,
            TOKEN.FALSE => False,
            TOKEN.NULL => null,
            _ => Malformed,
        };

        private object ParseObject(int depth)
        {
            var node = new Json();
            _position++;
            // {"a":1,,"b":2 "c":3} gives three pairs, since NextItem passes over commas and none
            // is demanded.
            for (var token = NextItem(); token != TOKEN.CURLY_CLOSE; token = NextItem())
            {
                if (token == TOKEN.NONE || ParseString(_keys) is not { } key || NextToken() != TOKEN.COLON)
                {
                    return Malformed;
                }

                _position++;
                if ((node.Data[key] = ParseByToken(NextToken(), depth)) == Malformed)
                {
                    return Malformed;
                }
            }

            return node;
        }

        private object ParseSequence(int depth)
        {
            var node = new Json { isSeq = true };
            _position++;
            for (var token = NextItem(); token != TOKEN.SQUARED_CLOSE; token = NextItem())
            {
                // At the end of the text the token is NONE, which gives the marker and so ends the
                // loop.
                var value = ParseByToken(token, depth);
                if (value == Malformed)
                {
                    return Malformed;
                }

                node.SeqData.Add(value);
            }

            return node;
        }

        /// <param name="names">Where a string without escapes is kept, if anywhere.</param>
        private string ParseString(NameTable? names)
        {
            StringBuilder? escaped = null;
            // Skips the opening quote. The clamp counts when a consumed token led here at the end
            // of the text, as in {].
            _position = int.Min(_position + 1, _json.Length);
            while (true)
            {
                var rest = _json.AsSpan(_position);
                var stop = rest.IndexOfAny('"', '\\');
                var plain = stop < 0 ? rest : rest[..stop];
                _position += stop < 0 ? rest.Length : stop + 1;
                // Ends at the closing quote, at the end of the text, or at a backslash that is its
                // last character, which is dropped.
                if (stop < 0 || rest[stop] == '"' || _position == _json.Length)
                {
                    return escaped?.Append(plain).ToString() ?? names?.Get(plain) ?? plain.ToString();
                }

                AppendEscape((escaped ??= new()).Append(plain));
            }
        }

        /// <summary>
        /// Expects the position on the character after the backslash, which ParseString has checked
        /// to exist. An unknown letter is consumed and adds nothing.
        /// </summary>
        private void AppendEscape(StringBuilder text)
        {
            var letter = _json[_position++];
            if (letter == 'u')
            {
                var digits = _position + 4 <= _json.Length
                    ? _json.AsSpan(_position, 4)
                    : throw new FormatException("An escape is cut.");
                text.Append((char)ushort.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                _position += digits.Length;
            }
            else if ("\"\\/bfnrt".IndexOf(letter) is >= 0 and var known)
            {
                text.Append("\"\\/\b\f\n\r\t"[known]);
            }
        }

        private object ParseNumber()
        {
            var word = NextWord();
            if (long.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
            {
                // Both int limits themselves stay long: 2147483646 is an int, 2147483647 a long.
                // Without the cast to object, both branches would widen to long.
                return integer is > int.MinValue and < int.MaxValue ? (object)(int)integer : integer;
            }

            // TryParse leaves 0 on failure, so 1.2.3 becomes a float 0 and a lone minus sign an
            // int 0.
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && !word.Contains('.'))
            {
                return 0;
            }

            // An integer too large for long also arrives here: 9223372036854775808 becomes a
            // float, while 1e39 stays a double.
            return double.Abs(number) < float.MaxValue ? (object)(float)number : number;
        }

        private TOKEN NextItem()
        {
            TOKEN token;
            do
            {
                token = NextToken();
            }
            while (token == TOKEN.COMMA);
            return token;
        }

        // Closers, commas and words are consumed here; any other token is left for the step that reads it.
        private TOKEN NextToken()
        {
            while (_position < _json.Length && char.IsWhiteSpace(_json[_position]))
            {
                _position++;
            }

            // Words match by case, so True gives NONE.
            return _position == _json.Length ? TOKEN.NONE : _json[_position] switch
            {
                '{' => TOKEN.CURLY_OPEN,
                '[' => TOKEN.SQUARED_OPEN,
                ':' => TOKEN.COLON,
                '"' => TOKEN.STRING,
                '-' or (>= '0' and <= '9') => TOKEN.NUMBER,
                '}' => Consume(TOKEN.CURLY_CLOSE),
                ']' => Consume(TOKEN.SQUARED_CLOSE),
                ',' => Consume(TOKEN.COMMA),
                _ => NextWord() switch { "true" => TOKEN.TRUE, "false" => TOKEN.FALSE, "null" => TOKEN.NULL, _ => TOKEN.NONE },
            };
        }

        private TOKEN Consume(TOKEN token)
        {
            _position++;
            return token;
        }

        private ReadOnlySpan<char> NextWord()
        {
            var start = _position;
            while (_position < _json.Length && !char.IsWhiteSpace(_json[_position]) && !WORD_BREAK.Contains(_json[_position]))
            {
                _position++;
            }

            return _json.AsSpan(start, _position - start);
        }
    }
}
