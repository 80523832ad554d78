/*
 * Checks TextLayout on its own, without a canvas: where lines break, where the cursor stands, how
 * large a text measures, and what truncation and markup do to the cells. One layout is used again
 * within each test, so every Arrange or Measure call replaces the results of the one before.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class TextLayoutTests : WorldTest
{
    /// <summary>
    /// At size 20 a Chinese character is 20 wide, so five fill a line. The pivot at the upper left
    /// makes x run from 0 to 100 and y from 0 down to -200.
    /// </summary>
    private static readonly TextSettings Box = new() { FontSize = 20, Size = new(100, 200), Pivot = new(0, 1) };

    private readonly TextLayout _layout = new();

    /// <summary>
    /// Spaces stay at the end of the line they close. Han and kana break between characters, Korean
    /// at spaces, and a no-break space holds its words together. A word wider than the box is cut
    /// where it is full, here after nine digits.
    /// </summary>
    [WorldTheory]
    [InlineData("one two three four", "one two |three four")]
    [InlineData("一二三四五六七八九十百", "一二三四五|六七八九十|百")]
    [InlineData("ひらがなとカタカナ", "ひらがなと|カタカナ")]
    [InlineData("리소스 다운로드 필요", "리소스 |다운로드 |필요")]
    [InlineData("一二三mahjong", "一二三|mahjong")]
    [InlineData("a one\u00A0three", "a |one\u00A0three")]
    [InlineData("00000000000000", "000000000|00000")]
    [InlineData("a\n\nb\n", "a\n|\n|b\n|")]
    [InlineData("", "")]
    public void Lines_break_where_each_script_allows(string text, string expected)
    {
        _layout.Arrange(text, Box);

        // Pairing each start with the next gives the range of every line, and the text's length
        // closes the last one. An empty text has the starts 0 and 0, which make one empty line.
        var starts = _layout.Lines.Select(line => line.StartIndex).Append(text.Length).ToArray();
        Assert.Equal(expected, string.Join('|', starts.Zip(starts.Skip(1), (start, end) => text[start..end])));
        // The extra character is the cursor's place after the end of the text.
        Assert.Equal(text.Length + 1, _layout.Characters.Count);
    }

    /// <summary>
    /// Two characters take 40 of the 100 units, which leaves 60: none of it goes to the left, half
    /// of it (30), or all of it.
    /// </summary>
    [WorldTheory]
    [InlineData(Alignment.UpperLeft, 0, 0)]
    [InlineData(Alignment.MiddleCenter, 30, 0.5f)]
    [InlineData(Alignment.LowerRight, 60, 1)]
    public void Cursor_positions_follow_the_alignment(Alignment alignment, float left, float shareOfFreeHeightAbove)
    {
        _layout.Arrange("麻将", Box with { Alignment = alignment });

        Assert.Equal(
            [left, left + 20, left + 40], _layout.Characters.Select(character => MathF.Round(character.CursorPosition.X)));
        Assert.Equal(-(200 - _layout.Lines[0].Height) * shareOfFreeHeightAbove, _layout.Characters[0].CursorPosition.Y, 0.01f);
    }

    [WorldFact]
    public void A_box_of_the_preferred_size_holds_the_text_on_one_line()
    {
        const string text = "Riichi 立直 リーチ 리치";
        var oneLine = _layout.MeasureHeight("R", Box);
        var width = _layout.MeasureWidth(text, Box);

        Assert.Equal(oneLine, _layout.MeasureHeight(text, Box with { Size = new Vector2(width, 0) }));
        // Two units less than the preferred width must already push the last word onto a second
        // line.
        Assert.Equal(2 * oneLine, _layout.MeasureHeight(text, Box with { Size = new Vector2(width - 2, 0) }), 1f);
        // Spacing stretches the step from one line to the next but not the last line: 1.5 + 1 =
        // 2.5 lines.
        Assert.Equal(2.5f * oneLine, _layout.MeasureHeight("a\nb", Box with { LineSpacing = 1.5f }), 2f);
    }

    [WorldFact]
    public void Truncation_hides_whole_lines_but_never_the_first()
    {
        _layout.Arrange("a\nb\nc", Box with { Truncate = true, Size = new(100, 50) });
        // Line breaks count as cells: "a", break, "b", break are four, and "c" is hidden. In the
        // box of height 1 the first line alone gives two.
        Assert.Equal(4, _layout.VisibleCells.Length);

        _layout.Arrange("a\nb\nc", Box with { Truncate = true, Size = new(100, 1) });
        Assert.Equal(2, _layout.VisibleCells.Length);
    }

    [WorldFact]
    public void Tags_take_no_room_and_broken_ones_stay_text()
    {
        var markup = Box with { Markup = true };

        Assert.Equal(82, _layout.MeasureWidth("<color=#f00>中<size=40><b>中</b></size></color>中", markup));
        // Cells without a glyph draw nothing and are left out. The inner character takes the
        // colour and the size from the tags around it, and the last one, after all tags are
        // closed, has no colour of its own.
        var drawn = _layout.VisibleCells.ToArray().Where(cell => cell.Glyph is not null).Select(cell => cell.Style);
        var red = new Color(1, 0, 0);
        Assert.Equal([new(20, FontStyle.Normal, red), new(40, FontStyle.Bold, red), new(20, FontStyle.Normal, null)], drawn);
        foreach (var broken in new[] { "1 < 2 > 0", "</b>", "<color=red>", "<size=-1>", "<", "<>" })
        {
            // Text that is no valid tag must measure the same whether markup is read or not, which
            // shows that none of it was swallowed.
            Assert.Equal(_layout.MeasureWidth(broken, Box), _layout.MeasureWidth(broken, markup));
        }
    }
}
