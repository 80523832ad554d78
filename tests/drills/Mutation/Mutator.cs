/*
 * Makes damaged copies of a sound input: Bytes edits raw bytes, and Json swaps whole values in
 * JSON text but hands about a quarter of its calls to Bytes. Neither changes what it was given,
 * and every choice comes from the one Random, so its seed fixes the sequence.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Vantrel.Drills;

internal sealed partial class Mutator(Random random)
{
    private static readonly byte[][] EdgeBytes =
        [[0], [0x7F], [0x80], [0xFF], [0xFF, 0xFF], [0, 0, 0, 0], [0xFF, 0xFF, 0xFF, 0x7F], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]];

    private static readonly string[] EdgeNumbers =
        ["0", "-1", "1", "0.5", "1e-30", "9000", "65536", "1e9", "3e38", "-3e38", "2147483647", "-2147483648"];

    private static readonly string[] EdgeValues =
    [
        .. EdgeNumbers, "1e999", "9223372036854775808",
        "null", "true", "[]", "{}", "[0]", "\"\"", "\".\"", "\"../x\"", "\"\\ud800\"", "\"\\u0000\"", "\"Screen.prefab\"",
        new string('[', 2000), $"\"{new string('w', 3000)}\"",
    ];

    public T Pick<T>(IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];

    /// <summary>One to four flips, overwrites, cuts or repeats.</summary>
    public byte[] Bytes(byte[] original)
    {
        var bytes = original.ToArray();
        for (var edits = random.Next(1, 5); edits > 0 && bytes.Length > 0; edits--)
        {
            var (at, edge) = (random.Next(bytes.Length), Pick(EdgeBytes));
            var end = Math.Min(bytes.Length, at + random.Next(1, 32));
            // Of ten draws, one cuts the tail, one removes a stretch, one repeats a stretch, three
            // overwrite and four flip a single bit. An overwrite near the end lengthens the data:
            // four edge bytes at position 8 of 10 give 12.
            bytes = random.Next(10) switch
            {
                0 => bytes[..at],
                1 => [.. bytes[..at], .. bytes[end..]],
                2 => [.. bytes[..end], .. bytes[at..]],
                < 6 => [.. bytes[..at], .. edge, .. bytes.Skip(at + edge.Length)],
                _ => [.. bytes[..at], (byte)(bytes[at] ^ (1 << random.Next(8))), .. bytes[(at + 1)..]],
            };
        }

        return bytes;
    }

    /// <summary>Mostly swaps whole values, since damaged bytes rarely get past a JSON parser to the code behind it.</summary>
    public byte[] Json(string json)
    {
        if (random.Next(4) == 0)
        {
            return Bytes(Encoding.UTF8.GetBytes(json));
        }

        for (var edits = random.Next(1, 3); edits > 0; edits--)
        {
            // Matched again for each edit, because the last one shifted the positions. A string
            // directly followed by a colon is a key and is left alone.
            var values = JsonValue().Matches(json).Where(value => !value.Groups["key"].Success).ToList();
            var old = Pick(values);
            // A number mostly becomes another number, which keeps the type right and tests the
            // range instead.
            var fresh = char.IsDigit(old.Value[^1]) && random.Next(4) > 0 ? Pick(EdgeNumbers)
                : random.Next(4) == 0 ? Pick(values).Value
                : Pick(EdgeValues);
            json = json[..old.Index] + fresh + json[(old.Index + old.Length)..];
        }

        return Encoding.UTF8.GetBytes(json);
    }

    [GeneratedRegex("""
        "[^"]*"(?<key>:)?|-?\d[\d.e]*|true|false
        """)]
    private static partial Regex JsonValue();
}
