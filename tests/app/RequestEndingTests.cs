/*
 * Plays a script that starts a great many requests and sends, resets the network while they are
 * under way, and counts how often each one ends. The C# side maps addresses with different
 * outcomes, called shapes, and the Lua side has a table of ways to make a request, called roads;
 * each round combines them all. The script gives each request and send an id, counts the calls of
 * ended(id), and prints one line per round, which the test compares with the line it expects.
 */
using Microsoft.AspNetCore.Http;

namespace Vantrel.App.Tests;

/// <summary>Requests and sends of the real client's scripts, each of which ends in exactly one call, whatever resets it.</summary>
public sealed class RequestEndingTests : IDisposable
{
    /// <summary>
    /// With 14 shapes and 16 roads, six copies make 6 * 14 * 16 = 1344 requests in a round.
    /// </summary>
    private const int Copies = 6;
    private const int Rounds = 3;
    /// <summary>
    /// The script sends number 1 first, then 2 to 39 in a loop, and number 40 from within the
    /// answer to number 1.
    /// </summary>
    private const int SendsPerRound = 40;
    /// <summary>
    /// Has to equal the number of functions in the roads table of EveryRoad. The script reports how
    /// many requests it really started, so a road added there alone makes the expected line differ.
    /// </summary>
    private const int Roads = 16;

    // Each calls ended(id) when its request ends, whatever the outcome.
    private const string EveryRoad = """
        local net = NetworkMgr.Instance
        local function polled(id, request)
          request:Send()
          local reported = false
          Engine.Frame.AddUpdate(function()
            if request.isDone and not reported then reported = true ended(id) end
          end)
        end
        local function back(id) return function() ended(id) end end
        roads = {
          function(url, id) net:AsyncHttpGet(url, back(id), "", false) end,
          function(url, id) net:AsyncHttpsGet(url, back(id), "", false) end,
          function(url, id) net:AsyncHttpPost(url, back(id), "d", "", false) end,
          function(url, id) net:AsyncHttpsPost(url, back(id), "d", "", false) end,
          function(url, id) net:AsyncHttpsGetTexture(url, 1, 1, back(id), "", false) end,
          function(url, id) net:AsyncHttpsGetSprite(url, back(id)) end,
          function(url, id) LuaTools.AsyncHttpGet(url, back(id), "", false) end,
          function(url, id) LuaTools.AsyncHttpsGet(url, back(id), "", false) end,
          function(url, id) LuaTools.AsyncHttpPost(url, back(id), "d", "", false) end,
          function(url, id) LuaTools.AsyncHttpsPost(url, back(id), "d", "", false) end,
          function(url, id) LuaTools.GetLocalIPs(url, back(id)) end,
          function(url, id) polled(id, Engine.WebRequest.Get(url)) end,
          function(url, id) polled(id, NetworkMgr.GetEngineWebRequest(url)) end,
          function(url, id) polled(id, NetworkMgr.GetEngineWebRequestAssetBundle(url)) end,
          function(url, id) ResLoadMgr.DownloadTextureWithEngineWebRequest(url, back(id)) end,
          function(url, id) ResLoadMgr.DownloadSpriteWithEngineWebRequest(url, back(id)) end,
        }
        """;

    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Resets_under_load_end_every_request_and_every_send_exactly_once()
    {
        var server = _game.Server;
        var body = new byte[200_000];
        // Answers with and without a body, error statuses, a connection cut short, slow answers, a
        // redirect, an untrusted certificate, a refusing host and an address that is not HTTP.
        // Each is an address given to every road; the expected count follows the array's length,
        // so a shape can be added here alone.
        string[] shapes =
        [
            server.Map("/ok", "ok"), server.Map("/empty", ""), server.Map("/large", body), server.MapStatus("/missing", 404),
            server.MapStatus("/broken", 500), server.MapStatus("/none", 204), server.MapCut("/cut", body),
            server.Map("/late", Later(300, "late")), server.Map("/later", Later(1500, "later")),
            server.Map("/moved", context => Task.Run(() => context.Response.Redirect("/ok"))),
            server.SecureUrl("/ok"), server.SecureUrl("/ok", ServerCertificate.Untrusted),
            $"http://{LoopbackServer.RefusingHost}/", "file:///etc/passwd",
        ];
        // Not a shape: the script asks for it with the blocking LuaTools.HttpGet, just before it
        // resets the network. Its 600 ms lie between the 300 of /late and the 1500 of /later, so
        // the reset can meet both answers that have come in and requests that are still open.
        server.Map("/pause", Later(600, "paused"));
        _game.Write("Lua/Main.lua", MainScript(shapes, server.Url("/pause")));
        _game.Publish();

        // The script goes on to the next round once every id has ended, or after 1800 frames. A
        // request that never ends is thus reported as such and does not hold the script up for
        // good.
        var lines = _game.Play("--seconds", "120").AssertExit(0).Lines;

        var rounds = lines.Where(line => line.StartsWith("> round ")).ToList();
        // The whole lines are compared, in order: the first must read "> round 1: 1344 requests
        // and 40 sends, none ended twice or never". The sends have ids in the same list as the
        // requests, so the script takes them off before it prints the number of requests.
        Assert.Equal(
            Enumerable.Range(1, Rounds).Select(round =>
                $"> round {round}: {Copies * shapes.Length * Roads} requests and {SendsPerRound} sends, none ended twice or never"),
            rounds);
        // Only the first ending after a round's sends have started queues the action, since
        // resetInCallback then holds that round's number. One line per round shows that the queued
        // action itself ran, even though resets came right before it.
        Assert.Equal(Rounds, lines.Count(line => line == "> reset from a queued action"));
    }

    /// <summary>
    /// The delay watches RequestAborted too, so a handler whose client has dropped the connection
    /// stops waiting and does not go on to write an answer.
    /// </summary>
    private static RequestDelegate Later(int milliseconds, string text) => async context =>
    {
        await Task.Delay(milliseconds, context.RequestAborted);
        await context.Response.WriteAsync(text, context.RequestAborted);
    };

    // A round starts every request of every shape on every road, Copies times, and sends on a link; while the main thread
    // waits in a blocking request, answers arrive, and then the network is reset. The first call that ends a request after it
    // resets twice more at once, and queues a third reset as an action of the network's queue. Another follows a few frames later.
    // Once the last round has settled, a while more shows any second call.
    private string MainScript(IEnumerable<string> shapes, string pause) => $$"""
        shapes = { {{string.Join(", ", shapes.Select(url => $"[==[{url}]==]"))}} }
        local counts, ids, round, sending, resetAt, resetInCallback = {}, {}, 0, false, -1, 0
        function ended(id)
          counts[id] = (counts[id] or 0) + 1
          if sending and resetInCallback < round then
            resetInCallback = round
            LuaTools.ResetNetWork()
            LuaTools.ResetNetWork()
            NetworkMgr.Instance:SafeInvoke(function() LuaTools.ResetNetWork() print("> reset from a queued action") end)
          end
        end
        {{EveryRoad}}
        local function start(id, fn) counts[id] = 0 table.insert(ids[round], id) fn(id) end
        local function startRound()
          round, sending = round + 1, false
          ids[round] = {}
          for copy = 1, {{Copies}} do
            for s, url in ipairs(shapes) do
              for r, road in ipairs(roads) do start(table.concat({ round, copy, s, r }, "/"), function(id) road(url, id) end) end
            end
          end
          local link = NetConnectSharp.New(function() end)
          link.OnOpen = function()
            local function send(i, after)
              start(round .. "/send/" .. i, function(id)
                link:SendRequestString("東" .. i, function() ended(id) if after then after() end end)
              end)
            end
            -- The last is sent from within the first one's answer, which may come from a reset.
            send(1, function() send({{SendsPerRound}}) end)
            for i = 2, {{SendsPerRound}} - 1 do send(i) end
            sending = true
            LuaTools.HttpGet("{{pause}}")
            LuaTools.ResetNetWork()
            resetAt = Engine.Time.frameNumber + 5
          end
          link:Connect("{{_game.Server.Host}}/echo", {})
        end
        local function tally(r)
          local never, twice = 0, 0
          for _, id in ipairs(ids[r]) do
            if counts[id] == 0 then never = never + 1 elseif counts[id] > 1 then twice = twice + 1 end
          end
          return never, twice
        end
        local function report()
          for r = 1, round do
            local never, twice = tally(r)
            print(string.format("> round %d: %d requests and %d sends, %s", r, #ids[r] - {{SendsPerRound}}, {{SendsPerRound}},
              (never == 0 and twice == 0) and "none ended twice or never"
                or string.format("%d never ended and %d ended twice", never, twice)))
          end
        end
        function Main()
          startRound()
          local since, settledAt = 0, nil
          Engine.Frame.AddUpdate(function()
            since = since + 1
            if Engine.Time.frameNumber == resetAt then LuaTools.ResetNetWork() end
            if settledAt then
              if Engine.Time.frameNumber > settledAt + 60 then report() Engine.Application.Quit() end
            elseif (sending and tally(round) == 0) or since > 1800 then
              since = 0
              if round == {{Rounds}} then settledAt = Engine.Time.frameNumber else startRound() end
            end
          end)
        end
        """;
}
