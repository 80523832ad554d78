namespace Vantrel.App.Tests;

/// <summary>The headers that a script sets on a request, followed through the redirects of its server.</summary>
public sealed class RedirectHeaderTests : IDisposable
{
    /// <summary>
    /// Looked for as substrings, since the script wraps some of them, as in "Bearer AUTHSECRET". A
    /// value has to stand both here and in MainScript for its absence to prove anything.
    /// </summary>
    private static readonly string[] Secrets = ["COOKIESECRET", "KEYSECRET", "AUTHSECRET", "PROXYSECRET", "MINESECRET"];

    private readonly Game _game = new();
    private readonly LoopbackServer _other = new();

    public void Dispose()
    {
        _other.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void A_scripts_headers_go_only_to_the_host_they_were_set_for()
    {
        var here = _game.Server;
        here.Map("/landing", "here");
        _other.Map("/landing", "there");
        string[] urls =
        [
            Redirect(here, "/same", here.Url("/landing")),
            Redirect(here, "/port", _other.Url("/landing")),
            Redirect(here, "/host", here.Url("/landing").Replace("127.0.0.1", "localhost", StringComparison.Ordinal)),
        ];
        _game.Write("Lua/Main.lua", MainScript(urls));
        _game.Publish();

        var lines = _game.Play("--seconds", "20").AssertExit(0).Lines;

        // The script prints a status for each finished request, so three lines with 200 show that
        // all the redirects were followed to their page.
        Assert.Equal(urls.Length, lines.Count(line => line.StartsWith("> 200 ", StringComparison.Ordinal)));
        var landed = here.Requests.Concat(_other.Requests).Where(request => request.Path == "/landing").ToList();
        Assert.Equal(urls.Length, landed.Count);
        // X-Mine serves as the marker of a landing that kept its headers.
        Assert.Single(landed, request => request.Headers.Values.Any(value => value.Contains("MINESECRET")));
        // A landing without the marker is searched for all five values, so dropping Authorization
        // while keeping Cookie would fail here.
        Assert.All(
            landed.Where(request => !request.Headers.Values.Any(value => value.Contains("MINESECRET"))),
            request => Assert.DoesNotContain(request.Headers.Values, value => Secrets.Any(value.Contains)));
    }

    /// <summary>
    /// Returns what Map gives for the path, which is the address the script asks for, not the
    /// target.
    /// </summary>
    private static string Redirect(LoopbackServer server, string path, string target) =>
        server.Map(path, context => Task.Run(() => context.Response.Redirect(target)));

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, and Lua's single ones stay as they
    /// are. A finished request is taken out of the table as it is counted, so that later frames do
    /// not count it again.
    /// </summary>
    private static string MainScript(IEnumerable<string> urls) => $$"""
        local urls = { {{string.Join(", ", urls.Select(url => $"\"{url}\""))}} }
        function Main()
          local requests, answered = {}, 0
          for i, url in ipairs(urls) do
            local request = Engine.WebRequest.Get(url)
            request:SetHeader("Cookie", "session=COOKIESECRET")
            request:SetHeader("X-Api-Key", "KEYSECRET")
            request:SetHeader("Authorization", "Bearer AUTHSECRET")
            request:SetHeader("Proxy-Authorization", "Basic PROXYSECRET")
            request:SetHeader("X-Mine", "MINESECRET")
            request:Send()
            requests[i] = request
          end
          Engine.Frame.AddUpdate(function()
            for i, request in pairs(requests) do
              if request.isDone then
                requests[i] = nil
                answered = answered + 1
                print("> " .. tostring(request.statusCode) .. " " .. tostring(request.error))
              end
            end
            if answered == #urls then Engine.Application.Quit() end
          end)
        end
        """;
}
