/*
 * Plays starts of a client against a server that goes wrong at one chosen path, for each fault
 * over the update's documents and its script bundle. Try switches the game to its other release,
 * then PlayAgainst serves that release from a throwaway server whose handler for the path
 * misbehaves, and reports how the client ended. An error must be followed by a good start against
 * the game's own server. The cases of one fault share a game, so each begins from the store that
 * the one before left.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Vantrel.Drills;

/// <summary>Each fault of a server at each step of an update. The client plays or shows a code, and plays afterwards.</summary>
internal static class ServerDrill
{
    private const int TimeoutMs = 2000;

    private enum Fault
    {
        Stalls,
        Cuts,
        Corrupts,
        Answers500,
        Dies,
        SendsOldScripts,
    }

    public static void Run(Drill drill) => drill.SideBySide(Enum.GetValues<Fault>(), fault =>
    {
        var random = new Random(Drill.Seed);
        using var game = new UpdatingGame();
        game.AssertPlays("first start");
        string[] documents = fault is Fault.SendsOldScripts
            ? []
            : ["/client.json", "/warehouse.json", UpdatingGame.HashPath, UpdatingGame.ConfigPath];
        var outcomes = documents.Select(path => $"{Path.GetFileName(path)} {Try(_ => path, once: false)}").ToList();
        outcomes.Add($"script bundle {Try(release => release.Scripts, once: false)}");
        // A server that died has no later good answer to give, so a single bad answer makes no
        // case for it.
        if (fault is not Fault.Dies)
        {
            var outcome = Try(release => release.Scripts, once: true);
            Assert.True(outcome == "plays", $"{fault}: one bad answer for a bundle ended in {outcome}");
            outcomes.Add($"script bundle, only once, {outcome}");
        }

        drill.Say($"{fault}: {string.Join("; ", outcomes)}");

        // The target is a function because Update changes the current release, and the path of its
        // script bundle with it.
        string Try(Func<UpdatingGame.Release, string> target, bool once)
        {
            game.Update();
            var path = target(game.Current);
            var situation = $"{fault} at {path}";
            var outcome = PlayAgainst(game, fault, path, once, random);
            game.Game.Endpoint = game.Game.Server.Url("/client.json");
            if (outcome != "plays")
            {
                game.AssertPlays(situation);
            }

            drill.Count("cases");
            return outcome;
        }
    });

    private static string PlayAgainst(UpdatingGame game, Fault fault, string path, bool once, Random random)
    {
        var server = new LoopbackServer();
        // Lazy lets the handler and the finally block both ask for the end while Dispose runs
        // once, and Task.Run keeps the handler from waiting on it.
        var death = new Lazy<Task>(() => Task.Run(server.Dispose));
        var root = $$"""{ "url": "{{server.Url()}}", "TIMEOUT": {{TimeoutMs}}, "FASTTIMEOUT": {{TimeoutMs}}, "Priority": 0 }""";
        // Both documents name this server in their urls, so that the client's later requests come
        // here and can meet the fault.
        var own = new Dictionary<string, string>
        {
            ["/client.json"] = $$"""{"warehouses":[{"name":"Main","warehouseSettingPath":"warehouse.json","urls":[{{root}}]}]}""",
            ["/warehouse.json"] = $$"""{"bundlePath":"","urls":[{{root}}]}""",
        };
        server.MapFolder("/", game.Game.PublishedFolder);
        own.ToList().ForEach(document => server.Map(document.Key, document.Value));
        var body = own.TryGetValue(path, out var text) ? Encoding.UTF8.GetBytes(text) : File.ReadAllBytes(game.Published(path));
        var met = false;
        server.Map(path, context =>
        {
            met = true;
            if (once)
            {
                // Unmapping before the answer lets a retry get a good one even while the first
                // still stalls.
                server.Unmap(path);
            }

            return MisbehaveAsync(context);
        });

        try
        {
            game.Game.Endpoint = server.Url("/client.json");
            var outcome = game.PlayOrShowError($"{fault} at {path}");
            // Without this a case would pass though the client never asked for the path.
            Assert.True(met, $"{fault} at {path}: the client never came that far ({outcome})");
            return outcome;
        }
        finally
        {
            death.Value.Wait();
        }

        async Task MisbehaveAsync(HttpContext context)
        {
            var sent = fault switch
            {
                Fault.Corrupts => WithFlippedByte(body, random),
                Fault.SendsOldScripts => File.ReadAllBytes(game.Published(game.Other.Scripts)),
                _ => body,
            };
            var breaksOff = fault is Fault.Stalls or Fault.Cuts or Fault.Dies;
            context.Response.StatusCode = fault is Fault.Answers500 ? 500 : 200;
            // The full length is announced even when half is sent: of 1001 bytes only 500 go out,
            // so the client can tell that some are missing.
            context.Response.ContentLength = sent.Length;
            await context.Response.Body.WriteAsync(sent.AsMemory(0, breaksOff ? sent.Length / 2 : sent.Length));
            if (fault is Fault.Dies)
            {
                _ = death.Value;
            }

            if (fault is Fault.Stalls or Fault.Dies)
            {
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
        }
    }

    private static byte[] WithFlippedByte(byte[] body, Random random)
    {
        // A copy, because body serves repeated requests, and the same flip twice at one place
        // would restore it.
        var damaged = body.ToArray();
        damaged[random.Next(damaged.Length)] ^= 0x55;
        return damaged;
    }
}
