using System.Globalization;
using System.Text;

namespace Vantrel.App;

/// <summary>Text from outside, made safe to print: a control character would let it move the cursor or forge lines.</summary>
internal static class TerminalText
{
    private const char LineSeparator = '\u2028';
    private const char ParagraphSeparator = '\u2029';
    private const char Latin1 = '\u00ff';

    /// <summary>Control characters and line separators become escapes such as \n, \t and \x1b; all else stays.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(NeedsEscape))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var character in text)
        {
            escaped.Append(character switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ when NeedsEscape(character) && character <= Latin1 => Hex(@"\x", character, "x2"),
                _ when NeedsEscape(character) => Hex(@"\u", character, "x4"),
                _ => character.ToString(),
            });
        }

        return escaped.ToString();
    }

    private static string Hex(string prefix, char character, string digits) =>
        prefix + ((int)character).ToString(digits, CultureInfo.InvariantCulture);

    private static bool NeedsEscape(char character) =>
        char.IsControl(character) || character is LineSeparator or ParagraphSeparator;
}
