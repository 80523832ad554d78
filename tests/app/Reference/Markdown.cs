using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

internal static partial class Markdown
{
    /// <summary>The anchor of a heading, as Markdown viewers make it: lower case, without punctuation, a hyphen for each space.</summary>
    public static string AnchorOf(string heading) => Punctuation().Replace(heading.ToLowerInvariant(), "").Replace(' ', '-');

    [GeneratedRegex(@"[^\w\- ]")]
    private static partial Regex Punctuation();
}
