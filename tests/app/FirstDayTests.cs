using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

/// <summary>What a game team meets on its first day, from the README: its first script, packing it, and the server.</summary>
public sealed partial class FirstDayTests : IDisposable
{
    // The script draws its first frame, and then the program quits as a player would.
    private const string QuitAfterAFrame = """
        local main = Main
        function Main()
          main()
          Engine.Frame.AddUpdate(function() Engine.Application.Quit() end)
        end
        """;

    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_script_of_the_readme_starts_cleanly_and_pack_names_the_folders_that_changed()
    {
        var script = FirstScript().Match(File.ReadAllText(Repository.PathOf("README.md"))).Groups[1].Value;
        _game.Write("Lua/Main.lua", $"{script}\n{QuitAfterAFrame}");
        _game.Write("MyAssets/ui/lobby/note.txt", "hello");
        var output = _game.Files.PathOf("first");

        Assert.Contains("Changed bundles: MyAssets/ui/lobby, Lua", Pack(output));
        Assert.Contains("No bundle changed.", Pack(output));
        _game.Publish();
        var program = _game.Play().AssertExit(0);

        Assert.Contains(program.Lines, line => line.StartsWith("The package holds no bundle configuration"));
        Assert.Contains(program.Lines, line => line.StartsWith("Download over: 2 bundle(s)"));
        Assert.DoesNotContain(program.Lines, line => line.StartsWith("error:") || line.StartsWith("warning:"));
    }

    [Fact]
    public async Task The_server_prints_each_answer_and_escapes_what_clients_send()
    {
        var port = FreePort();
        _game.WriteMain("");
        _game.Publish();
        using var server = new RunningProgram(["serve", _game.PublishedFolder, "--port", $"{port}"]);
        server.WaitForOutput("Serving");
        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false });

        var record = "\u001b]0;owned\u0007\u001b[2J\nforged line";
        var track = $"http://127.0.0.1:{port}/logstores/client/track?log_category=chat";
        await client.GetAsync($"{track}&content={Uri.EscapeDataString(record)}");
        using var rebound = new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{port}/client.json");
        rebound.Headers.Host = "rebound.example";
        Assert.Equal(HttpStatusCode.Forbidden, (await client.SendAsync(rebound)).StatusCode);
        server.WaitForOutput("GET /client.json 403");
        server.Terminate();

        Assert.Contains(@"[chat] \x1b]0;owned\x07\x1b[2J\nforged line", server.Lines);
        Assert.Contains(server.Lines, line => line.StartsWith("GET /logstores/client/track?") && line.EndsWith(" 200 0 B"));
        Assert.DoesNotContain(server.Lines, line => line.Contains('\u001b') || line.StartsWith("forged"));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private string Pack(string output)
    {
        using var pack = RunningProgram.Run("pack", _game.ContentFolder, output).AssertExit(0);
        return pack.Output;
    }

    [GeneratedRegex("## Your first script.*?```lua\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex FirstScript();
}
