using System.Globalization;
using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// Text from outside, made safe to print on a terminal or to write to a log file: a control character would let it retitle or
/// clear the terminal, move the cursor or forge lines. Any thread may use it.
/// </summary>
public static class TerminalText
{
    private const char LineSeparator = '\u2028';
    private const char ParagraphSeparator = '\u2029';
    private const char Latin1 = '\u00ff';
    private const char ZeroWidthNonJoiner = '\u200c';
    private const char ZeroWidthJoiner = '\u200d';

    /// <summary>
    /// Control characters, line separators and invisible format characters (direction overrides such as U+202E, zero-width
    /// spaces) become escapes such as \n, \t, \x1b and \u202e; all else stays. The joiners that emoji and some scripts need
    /// stay too.
    /// </summary>
    /// <param name="keepsLineBreaks">Whether line feeds and tabs stay as they are, for a log whose own messages hold
    /// several lines, such as a traceback. A carriage return is escaped all the same, since it would overwrite a line.</param>
    public static string Escape(string text, bool keepsLineBreaks = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!NeedsAnyEscape(text, keepsLineBreaks))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var character in text)
        {
            escaped.Append(character switch
            {
                '\n' or '\t' when keepsLineBreaks => character.ToString(),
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

    private static bool NeedsAnyEscape(string text, bool keepsLineBreaks)
    {
        foreach (var character in text)
        {
            if (NeedsEscape(character) && !(keepsLineBreaks && character is '\n' or '\t'))
            {
                return true;
            }
        }

        return false;
    }

    private static string Hex(string prefix, char character, string digits) =>
        prefix + ((int)character).ToString(digits, CultureInfo.InvariantCulture);

    private static bool NeedsEscape(char character) =>
        char.IsControl(character) || character is LineSeparator or ParagraphSeparator
        || (char.GetUnicodeCategory(character) == UnicodeCategory.Format
            && character is not (ZeroWidthNonJoiner or ZeroWidthJoiner));
}
