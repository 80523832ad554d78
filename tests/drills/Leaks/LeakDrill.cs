using System.Diagnostics;

namespace Vantrel.Drills;

/// <summary>Repeats a round in a window that really draws. After a warm-up, nothing that the process holds may grow.</summary>
internal static class LeakDrill
{
    private const int WarmUpRounds = 200;

    /// <summary>Each figure is the median of this many rounds, at the start and at the end.</summary>
    private const int Window = 50;

    private const string Shared = """
        Engine.Frame.targetRate = 240

        local function report()
          collectgarbage()
          local drawn = Engine.Graphics.statistics
          print(("round %d %d %d"):format(drawn.drawCalls, drawn.gpuObjects, collectgarbage("count") // 1))
        end

        local function newRoot()
          local root = Engine.SceneObject.NewRect("Root_UI", Engine.SceneObject.New("scene_main").transform)
          root:AddComponent(typeof(Engine.Canvas))
          return root.transform
        end

        local function openScreen(root)
          local screen
          ResLoadMgr.LoadPrefabAsync("ui/drill/Screen", root, true, function(shown) screen = shown end)
          repeat Engine.Await() until screen
          screen:Find("Play"):GetComponent(typeof(Engine.Button)).onClick:AddListener(function() return screen end)
          Engine.Await()
          report()
          return screen
        end

        local function fetch()
          local answered
          NetworkMgr.Instance:AsyncHttpsGet(contentUrl, function() answered = true end, "application/json", false)
          repeat Engine.Await() until answered
        end

        """;

    // The thread pool and the runtime take a few threads and handles as they see fit; a leak would be one a round. The handles
    // of assemblies, which the runtime maps when it first needs them, also long after the warm-up, are not counted. Each
    // restart makes a request over HTTP first, so connections that the restart's network reset left open would show as sockets.
    private static readonly (string Name, double Allowed)[] Figures =
    [
        ("GPU objects", 0), ("Lua heap, KB", 64), ("resident memory, MB", 16), ("threads", 4), ("file handles", 4),
        ("sockets", 2),
    ];

    // Each restart also leaves a link that reconnects after each error, as a chat does, in the middle of handshakes with a
    // server that never answers: one that the second connect gives up, and one that the restart's network reset gives up.
    public static void Restarts(Drill drill) => Watch(drill, 500, """
        Engine.Await()
        openScreen(root)
        fetch()
        local link = NetConnectSharp.New(function() end)
        link.OnError = function() link:Connect(silentHost, {}) end
        link:Connect(silentHost, {})
        link:SendRequest("hello", function() end)
        for _ = 1, 3 do Engine.Await() end
        link:Connect(silentHost, {})
        for _ = 1, 3 do Engine.Await() end
        GameLoader.Instance:LuaResetGame()
        """);

    public static void Screens(Drill drill) => Watch(drill, 1000, """
        while true do
          openScreen(root).sceneObject:Destroy()
          ResLoadMgr.UnloadAsset("ui/drill/Screen.prefab")
          Engine.Await()
        end
        """);

    private static void Watch(Drill drill, int rounds, string routine) => drill.SideBySide([routine], _ =>
    {
        using var display = new VirtualDisplay(640, 360);
        using var silent = new SilentServer();
        using var game = new Game();
        game.Write("MyAssets/ui/drill/Screen.prefab", ScreenTemplate.Json);
        game.Write("MyAssets/ui/drill/tile.png", Pictures.Encode(256));
        game.Write("Lua/Main.lua", $"""
            contentUrl = "{game.Server.Url("/client.json")}"
            silentHost = "{silent.Host}"
            {Shared}
            function Main()
              local root = newRoot()
              Engine.Routine.Start(function() {routine} end)
            end
            """);
        game.Publish();

        var samples = Sample(game.Start(display, "--size", "320x180"), WarmUpRounds + rounds)[(WarmUpRounds - Window)..];
        drill.Say($"{rounds} rounds, after {WarmUpRounds} to warm up; {silent.AcceptedConnections} handshakes with a silent server");
        foreach (var (index, (name, allowed)) in Figures.Index())
        {
            var (first, last) = (Median(samples[..Window], index), Median(samples[^Window..], index));
            drill.Require(last - first <= allowed, $"{name}: {first:0.#} -> {last:0.#} (may grow by {allowed})");
        }
    });

    private static List<double[]> Sample(RunningProgram program, int rounds)
    {
        var samples = new List<double[]>();
        while (samples.Count < rounds)
        {
            program.WaitUntil(() => Reports().Count() > samples.Count || ScriptFailed());
            Assert.False(ScriptFailed(), program.Output);
            using var process = Process.GetProcessById(program.Id);
            foreach (var report in Reports().Take(samples.Count..rounds))
            {
                var told = report.Split(' ')[1..].Select(double.Parse).ToList();
                Assert.True(told[0] > 0 && told[1] > 0, $"The screen was not drawn:\n{program.Output}");
                samples.Add(
                [
                    told[1], told[2], process.WorkingSet64 / 1048576.0, process.Threads.Count,
                    HandlesOf(program.Id).Count(target => !target.EndsWith(".dll", StringComparison.Ordinal)),
                    HandlesOf(program.Id).Count(target => target.StartsWith("socket:", StringComparison.Ordinal)),
                ]);
            }
        }

        program.Terminate();
        program.AssertExit(0);
        return samples;

        bool ScriptFailed() => program.Lines.Any(line => line.Contains("stack traceback"));

        IEnumerable<string> Reports() => program.Lines.Where(line => line.StartsWith("round "));
    }

    /// <summary>What each open handle of the process refers to.</summary>
    private static List<string> HandlesOf(int processId) =>
        [.. new DirectoryInfo($"/proc/{processId}/fd").EnumerateFiles().Select(TargetOf).OfType<string>()];

    // A handle may close between the listing and the look at it.
    private static string? TargetOf(FileInfo handle)
    {
        try
        {
            return handle.LinkTarget;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static double Median(List<double[]> samples, int figure) =>
        samples.Select(sample => sample[figure]).Order().ElementAt(samples.Count / 2);
}
