/*
 * Publishes a game behind a real nginx that uses the directives from the documentation, plays it,
 * changes one text, and plays it again. The requests nginx answered show what was downloaded, and
 * two requests of the test itself check the caching headers.
 */
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

public sealed class NginxTests
{
    [Fact]
    public async Task Packed_content_is_played_and_updated_behind_nginx_set_up_as_documented()
    {
        // Every letter and digit goes through the scrambler of bundle names, whose punctuation must survive a URL.
        const string Asset = "necessary/abcdefghijklm/nopqrstuvwxyz_0123456789/greeting.txt";
        using var game = new Game();
        using var nginx = new NginxServer(game.PublishedFolder, DocumentedDirectives());
        // From here on the client starts at nginx and not at the game's own server, which must end
        // without a request.
        game.Endpoint = $"{nginx.Address}client.json";
        game.WriteMain($"print(LuaTools.LoadText('{Asset}').text)");

        game.Write($"MyAssets/{Asset}", "east wind");
        game.Publish($"{nginx.Address}");
        var original = game.PublishedBundles;
        Assert.Contains("east wind", game.Play().AssertExit(0).Lines);
        Assert.Equal(original, game.StoredFiles);

        game.Write($"MyAssets/{Asset}", "south wind");
        game.Publish($"{nginx.Address}");
        var changed = Assert.Single(game.PublishedBundles.Except(original));
        Assert.Contains("south wind", game.Play().AssertExit(0).Lines);

        // The second run may fetch only the changed bundle; a repeated download would add a second
        // line for its name.
        var eachBundleOnce = original.Append(changed).Select(name => $"200 /Android/{name}");
        Assert.Equal(eachBundleOnce.Order(), nginx.Answered.Where(answer => answer.EndsWith(".kovset")).Order());
        Assert.Empty(game.Server.Requests);

        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = nginx.Address };
        using var bundle = await client.GetAsync($"Android/{changed}");
        using var hash = await client.GetAsync("Android/bundle_hash.txt");
        Assert.Equal(TimeSpan.FromDays(365), bundle.Headers.CacheControl?.MaxAge);
        Assert.True(hash.Headers.CacheControl?.NoCache);
    }

    /// <summary>
    /// Takes the text after the root directive up to the first line that starts with a closing
    /// brace, so the documentation must keep that layout.
    /// </summary>
    private static string DocumentedDirectives() =>
        Regex.Match(File.ReadAllText(Repository.PathOf("docs/content.md")), @"(?s)root /srv/game;(.*?)\n}").Groups[1].Value;
}
