/*
 * Holds docs/script-api.md to the text that ScriptApiPage makes from the bindings, and
 * docs/networking.md to the callback name in that reference. With UPDATE_DOCS set to 1, the first
 * test rewrites the page before comparing.
 */
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

public sealed class ScriptApiTests
{
    [Fact]
    public void The_reference_lists_what_is_bound()
    {
        var path = Repository.PathOf("docs/script-api.md");
        var page = new ScriptApiPage().ToString();
        if (Environment.GetEnvironmentVariable("UPDATE_DOCS") == "1")
        {
            File.WriteAllText(path, page);
        }

        // The generated page has bare newlines, so a checkout with other line endings must be
        // evened out first.
        Assert.True(
            File.ReadAllText(path).ReplaceLineEndings("\n") == page,
            $"docs/script-api.md is stale. Run: {ScriptApiPage.UpdateCommand}");
    }

    [Fact]
    public void The_networking_document_names_the_send_callback_as_the_reference_does()
    {
        var reference = Regex.Match(
            File.ReadAllText(Repository.PathOf("docs/script-api.md")), @"obj:SendRequest\(request: bytes, (\w+): function\?\)");
        var uses = Regex.Matches(File.ReadAllText(Repository.PathOf("docs/networking.md")), @"SendRequest\(\w+, (\w+)\)");

        Assert.True(reference.Success);
        // Assert.All passes on an empty collection, so this keeps the test from passing without a
        // single example.
        Assert.NotEmpty(uses);
        Assert.All(uses, use => Assert.Equal(reference.Groups[1].Value, use.Groups[1].Value));
    }
}
