using System.Globalization;

namespace dorvui;

/// <summary>
/// The line rules of languages that break anywhere: no line ends in opening punctuation, starts with any other, or splits an
/// ASCII word.
/// </summary>
internal static class Typesetter
{
    private static readonly TextLayout Layout = new();

    /// <summary>The text with a line feed before each bad break, at the nearest good place that the search reaches.</summary>
    public static string BreakLines(string content, TextSettings settings, int searchLength)
    {
        Layout.Arrange(content, settings);
        for (var line = 1; line < Layout.Lines.Count && Layout.Lines[line].StartIndex < content.Length; line++)
        {
            var start = Layout.Lines[line].StartIndex;
            if (content[start - 1] != '\n' && IsBadBreak(content, start)
                && FindBreak(content, start, Layout.Lines[line - 1].StartIndex, searchLength) is { } place)
            {
                content = content.Insert(place, "\n");
                Layout.Arrange(content, settings);
            }
        }

        return content;
    }

    private static int? FindBreak(string content, int badBreak, int lineStart, int searchLength)
    {
        for (var place = badBreak; place > lineStart && badBreak - place + 2 <= searchLength; place--)
        {
            // What takes no room is part of a tag or of the character before it, which a line feed would tear apart.
            if (!IsBadBreak(content, place) && Layout.Characters[place].Width > 0)
            {
                return place;
            }
        }

        return null;
    }

    private static bool IsBadBreak(string content, int index) =>
        IsLeftPuntuation(content[index - 1])
        || IsPunctuation(content[index])
        || (index >= 2 && IsUnbreakableWord(content[index], content[index - 1]));

    private static bool IsLeftPuntuation(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation;

    private static bool IsPunctuation(char c) => !IsLeftPuntuation(c) && (char.IsPunctuation(c) || char.IsSymbol(c));

    private static bool IsUnbreakableWord(char c1, char c2) => char.IsAsciiLetterOrDigit(c1) && char.IsAsciiLetterOrDigit(c2);
}
