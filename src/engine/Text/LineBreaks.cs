namespace Vantrel.Engine;

/// <summary>
/// Where a line may end. Chinese and Japanese break between any two characters; Korean and English between words.
/// </summary>
internal static class LineBreaks
{
    private const char ZeroWidthSpace = '\u200B';

    /// <summary>Blanks at a break hang over the edge of the box. The no-break space is not one of them.</summary>
    public static bool IsBlank(int codePoint) => codePoint is ' ' or '\t' or '\u3000' or ZeroWidthSpace;

    public static bool IsAllowedBetween(int before, int after) =>
        !IsBlank(after) && (IsBlank(before) || IsIdeographic(before) || IsIdeographic(after) || IsHyphenation(before, after));

    public static bool IsIdeographic(int codePoint) => codePoint
        is (>= 0x2E80 and <= 0x312F) // Radicals, punctuation, kana and bopomofo.
        or (>= 0x3190 and <= 0x9FFF)
        or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFF00 and <= 0xFF9F) // Full-width forms and half-width kana.
        or (>= 0x1F000 and <= 0x3FFFF); // Tiles, pictographs and rare ideographs.

    private static bool IsHyphenation(int before, int after) =>
        before == '-' && after <= char.MaxValue && char.IsLetter((char)after);
}
