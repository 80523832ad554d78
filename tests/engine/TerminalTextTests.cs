namespace Vantrel.Engine.Tests;

public sealed class TerminalTextTests
{
    [Theory]
    [InlineData("a\u202Eb", @"a\u202eb")]
    [InlineData("a\u200Bb\u2066c\u2069", @"a\u200bb\u2066c\u2069")]
    [InlineData("\uFEFFx\u00ADy", @"\ufeffx\xady")]
    [InlineData("bell\a esc\e", @"bell\x07 esc\x1b")]
    [InlineData("family \U0001F468\u200D\U0001F469 and \u0645\u200C\u06CC", "family \U0001F468\u200D\U0001F469 and \u0645\u200C\u06CC")]
    public void Invisible_and_control_characters_are_escaped_and_joiners_stay(string text, string shown) =>
        Assert.Equal(shown, TerminalText.Escape(text));
}
