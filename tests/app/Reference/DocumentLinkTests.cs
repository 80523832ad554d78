/*
 * Reads README.md and the Markdown files directly in docs, and collects each relative link whose
 * target or heading does not exist. BrokenLinks takes the links out of a document, and AnchorsOf
 * works out which anchors the target offers, using the same Markdown.AnchorOf that the reference
 * page uses for its own links. A separate theory pins that naming rule.
 */
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

public sealed partial class DocumentLinkTests
{
    [Fact]
    public void Every_link_between_the_documents_leads_to_a_file_and_a_heading()
    {
        var documents = Directory.GetFiles(Repository.PathOf("docs"), "*.md").Prepend(Repository.PathOf("README.md"));
        var broken = documents.SelectMany(BrokenLinks).ToList();

        // The joined text shows all the broken links in one failure.
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    /// <summary>
    /// Punctuation goes and each space becomes a hyphen, while an underscore counts as a word
    /// character and stays.
    /// </summary>
    [Theory]
    [InlineData("Publishing", "publishing")]
    [InlineData("application, layers", "application-layers")]
    [InlineData("ManagedImage<Image, Sprite>", "managedimageimage-sprite")]
    [InlineData("Sound, video, animation", "sound-video-animation")]
    [InlineData("anim_alpha", "anim_alpha")]
    [InlineData("lpeg, socket", "lpeg-socket")]
    public void Headings_are_named_as_a_Markdown_viewer_names_them(string heading, string anchor) =>
        Assert.Equal(anchor, Markdown.AnchorOf(heading));

    private static IEnumerable<string> BrokenLinks(string document)
    {
        // Fenced blocks go before code spans, whose pattern would otherwise match backticks of the
        // fences.
        var text = CodeBlock().Replace(File.ReadAllText(document), "");
        foreach (Match link in Link().Matches(CodeSpan().Replace(text, "")))
        {
            // "a.md#b" gives "a.md" and "b"; "#b" gives an empty file, which means this same
            // document; "a.md" gives no anchor to check.
            var parts = link.Groups[1].Value.Split('#', 2);
            var (file, anchor) = (parts[0], parts.ElementAtOrDefault(1) ?? "");
            var target = file.Length == 0 ? document : Path.GetFullPath(Path.Join(Path.GetDirectoryName(document), file));
            var name = $"{Path.GetRelativePath(Repository.Root, document)}: {link.Groups[1].Value}";
            if (!File.Exists(target) && !Directory.Exists(target))
            {
                yield return $"{name} leads to no file";
            }
            else if (anchor.Length > 0 && !AnchorsOf(target).Contains(anchor))
            {
                yield return $"{name} leads to no heading";
            }
        }
    }

    private static HashSet<string> AnchorsOf(string document)
    {
        var seen = new Dictionary<string, int>();
        var text = CodeBlock().Replace(File.ReadAllText(document), "");
        // A repeated heading gets a number: two headings "Usage" become "usage" and "usage-1". The
        // count depends on taking the headings in document order.
        return [.. Heading().Matches(text).Select(heading => Markdown.AnchorOf(heading.Groups[1].Value.Trim())).Select(anchor =>
        {
            var count = seen.GetValueOrDefault(anchor);
            seen[anchor] = count + 1;
            return count == 0 ? anchor : $"{anchor}-{count}";
        })];
    }

    [GeneratedRegex(@"^```.*?^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex CodeBlock();

    [GeneratedRegex("`[^`\n]*`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"\]\((?![a-z]+://)([^)\s]+)\)")]
    private static partial Regex Link();

    /// <summary>
    /// The dot also takes a carriage return before the line's end, which the Trim in AnchorsOf
    /// removes.
    /// </summary>
    [GeneratedRegex(@"^#+ (.+)$", RegexOptions.Multiline)]
    private static partial Regex Heading();
}
