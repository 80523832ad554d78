namespace Vantrel.App.Tests;

/// <summary>Content published under an address that carries a query, as a signed address of a content network does.</summary>
public sealed class SignedRootTests : IDisposable
{
    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_content_root_with_a_query_keeps_it_as_a_query_on_every_file()
    {
        _game.Write("MyAssets/ui/note.txt", "note");
        _game.WriteMain("print('played')");
        _game.Publish(_game.Server.Url("/?sig=abc"));

        var program = _game.Play().AssertExit(0);

        Assert.Contains("played", program.Lines);
        var content = _game.Server.Requests.Where(request => request.Path.StartsWith("/Android/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(content);
        Assert.All(content, request => Assert.Equal("abc", request.Query.GetValueOrDefault("sig")));
    }
}
