/*
 * Checks how text components change content, size and decoration to suit the language and the
 * width of the control. Each test shows a label 200 units wide, sets its text or size, and
 * compares the resulting content, font size or underline images; some changes are there at once,
 * others are read after a frame.
 */
namespace Vantrel.UI.Tests;

public sealed class TextTests : ToolkitTest
{
    // The control is ten of these characters wide.
    [WorldTheory]
    [InlineData("jp", "Text", "一二三四五六七八九十。次", "一二三四五六七八九\n十。次")]
    [InlineData("chs", "Text", "一二三四五六七八九「十」", "一二三四五六七八九\n「十」")]
    [InlineData("jp", "Text", "一二三四五六七八九十次", "一二三四五六七八九十次")]
    [InlineData("jp", "Text", "。。。。。。。。。。。。", "。。。。。。。。。。。。")]
    [InlineData("jp", "RichText", "一二三四五六七八九十<size=20>。</size>", "一二三四五六七八九\n十<size=20>。</size>")]
    [InlineData("kr", "Text", "一二三四五六七八九十。次", "一二三四五六七八九十。次")]
    public void Lines_are_broken_by_the_punctuation_rules_and_anew_for_each_width(
        string language, string control, string text, string expected)
    {
        // At font size 20 the eleventh character starts a new line. If that is a closing mark, the
        // break moves one character back, and an opening bracket may not end a line. Text without
        // such marks, or made only of them, gets no break, and tags take no width.
        GamePlatformInfo.prefer_language = language;
        var label = ShowOne<Text>($$""" "{{control}}": { "fontSize": 20 }, "CText": {} """);

        label.Content = text;
        Assert.Equal(expected, label.Content);

        // Twice the width fits the text on one line. The inserted break must vanish, so breaking
        // has to start from the text as it was set.
        label.RectTransform.SetSize(400, 100);
        Assert.Equal(text, label.Content);
    }

    [WorldFact]
    public void A_text_is_fitted_by_its_font_size_or_by_its_width()
    {
        var shrinking = ShowOne<Text>(""" "Text": { "fontSize": 40 }, "CText": { "fix_mode": "size" } """);
        var growing = ShowOne<Text>(""" "Text": { "fontSize": 40 }, "CText": { "fix_mode": "direction2left" } """);

        shrinking.Content = growing.Content = new string('東', 10);
        // Ten characters at size 20 would take exactly 200 units, yet the fit goes to 19. The
        // other label keeps size 40 and widens to 10 * 40 = 400.
        Assert.Equal((19, new Vector2(400, 100)), (shrinking.FontSize, growing.RectTransform.Size));

        // Fitting starts from the template's 40 each time, so a short text gets the full size
        // back.
        shrinking.Content = "東";
        Assert.Equal(40, shrinking.FontSize);
    }

    [WorldTheory]
    [InlineData("en", "", "a b")]
    [InlineData("jp", "", "a\u00A0b")]
    [InlineData("jp", """ "CText": {} """, "a\u00A0b")]
    [InlineData("kr", """ "CText": {} """, "a b")]
    public void Spaces_stop_breaking_in_languages_that_do_not_break_at_them(string language, string companion, string expected)
    {
        PlayerPrefsHelper.SetString("prefer_language", language);
        var label = ShowOne<Text>($$""" "Text": { "text": "a b" }, "NonBreakingText": {}, {{companion}} """);
        Step();
        Assert.Equal(expected, label.Content);

        // A text set later is converted within the assignment, without a frame in between.
        label.Content = "a b!";
        Assert.Equal(expected + "!", label.Content);
    }

    [WorldTheory]
    [InlineData("upperLeft", -100)]
    [InlineData("upperCenter", 0)]
    [InlineData("upperRight", 100)]
    public void Every_line_is_underlined_in_full_and_a_link_dims_while_it_is_pressed(string alignment, float x)
    {
        var link = ShowOne<Underline>($$"""
            "Text": { "text": "一二三四五六七", "fontSize": 32, "alignment": "{{alignment}}" }, "Underline": { "_isButton": true }
            """);
        var clicks = 0;
        link.ClickEvent = () => clicks++;
        Step();
        // Six characters of 32 units fit into 200, so the lines are 6 * 32 = 192 and 32 wide. The
        // x position is that of the control's left edge, centre or right edge, as aligned.
        Assert.Equal([new(192, 1.5f), new(32, 1.5f)], Lines().Select(line => line.RectTransform.Size));
        Assert.Equal(x, link.Transform.Find("underline1")!.LocalPosition.X);

        User.Press(User.PointOf(link));
        Assert.All(Lines(), line => Assert.Equal(0.7f, line.Color.A));
        User.Release();
        // With one character left, the second underline must go and the first return to full
        // alpha.
        link.GetComponent<Text>()!.Content = "一";
        Step();
        Assert.Equal((1, 1f), (clicks, Assert.Single(Lines()).Color.A));

        // The link has no Image of its own, so this finds just the underlines, read anew on each
        // call.
        List<Image> Lines() => link.SceneObject.GetComponentsInChildren<Image>();
    }
}
