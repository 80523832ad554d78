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

        Assert.True(
            File.ReadAllText(path).ReplaceLineEndings("\n") == page,
            $"docs/script-api.md is stale. Run: {ScriptApiPage.UpdateCommand}");
    }
}
