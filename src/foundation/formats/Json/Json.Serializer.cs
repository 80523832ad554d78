/*
 * Writes a value and the nodes under it as JSON text. Serialize makes a serializer for each call,
 * so its builder starts empty. SerializeValue picks the form by the value's type; for nodes it
 * goes through WriteAll, which calls back into it for each element with the depth raised by one.
 * The methods append to one shared builder in the order of the text.
 */
using System.Globalization;
using System.Text;

namespace Wyx.Basic;

public partial class Json
{
    /// <summary>Writes compact ASCII. A value of a type that JSON does not know is written as a string of its text.</summary>
    public sealed class Serializer
    {
        private const string def_null = "null";
        private const string def_true = "true";
        private const string def_false = "false";

        private readonly StringBuilder _builder = new();

        public static Serializer PublicInstance { get; } = new();

        /// <exception cref="JsonException">
        /// The nodes nest beyond reason, as a node that holds itself does; or a number is not finite, which JSON cannot write.
        /// </exception>
        public static string Serialize(object? value) => new Serializer().SerializeValue(value, depth: 0).ToString();

        /// <summary>
        /// The order of the arms counts: the depth test must come before the node arms, or a node
        /// that holds itself would recurse without end, and the finite test before the plain
        /// numbers. A float 1 is written as 1 and so is read back as an int.
        /// </summary>
        private StringBuilder SerializeValue(object? value, int depth) => value switch
        {
            null => _builder.Append(def_null),
            bool flag => _builder.Append(flag ? def_true : def_false),
            Json when !Nesting.CanEnter(depth + 1) => throw new JsonException("[Json Serialize] the nodes nest too deeply"),
            Json { isSeq: true } node => WriteAll('[', node.SeqData, item => SerializeValue(item, depth + 1), ']'),
            Json node => WriteAll('{', node.Data, pair => WritePair(pair.Key, pair.Value, depth + 1), '}'),
            float or double when !double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)) =>
                throw new JsonException($"[Json Serialize] JSON has no number for {TextOf(value)}"),
            sbyte or byte or short or ushort or int or uint or long or ulong or float or double => _builder.Append(TextOf(value)),
            decimal number => _builder.Append(TextOf((double)number)),
            _ => WriteString(TextOf(value)),
        };

        private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

        private StringBuilder WriteAll<T>(char open, IEnumerable<T> items, Action<T> write, char close)
        {
            _builder.Append(open);
            // The comma goes before each item but the first, so an empty node gives [] or {}.
            foreach (var (index, item) in items.Index())
            {
                _builder.Append(index > 0 ? "," : "");
                write(item);
            }

            return _builder.Append(close);
        }

        private void WritePair(string key, object? value, int depth)
        {
            WriteString(key).Append(':');
            SerializeValue(value, depth);
        }

        private StringBuilder WriteString(string text)
        {
            _builder.Append('"');
            foreach (var character in text)
            {
                _ = "\b\t\n\f\r\"\\".IndexOf(character) is >= 0 and var known ? _builder.Append('\\').Append("btnfr\"\\"[known])
                    : character is >= ' ' and <= '~' ? _builder.Append(character)
                    : _builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:x4}");
            }

            return _builder.Append('"');
        }
    }
}
