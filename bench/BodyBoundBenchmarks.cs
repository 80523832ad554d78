/*
 * Measures peak memory under oversized downloads and a flood of messages. Each benchmark starts a
 * server and a Lua state, lets a script make the request, and steps the runtime until a Lua global
 * shows that the work is over. Report then reads the peak, and further figures check that
 * callbacks came once, or that messages came complete and in order.
 */
using Vantrel.Engine;
using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Bench;

/// <summary>
/// What the whole process holds at its peak while a hostile loopback server sends more than a script should take. Each
/// figure is a process of its own, so the peak is that case's alone.
/// </summary>
internal static class BodyBoundBenchmarks
{
    private const float FrameSeconds = 1f / 60;
    private const int HandlerMilliseconds = 3;

    [Benchmark]
    public static void JunkPicture()
    {
        using var server = new HostileServer();
        using var lua = Start();
        lua.Run($"net:AsyncHttpsGetTexture('{server.Url("/picture")}', function(texture) ends = ends + 1 end)");
        RunFramesUntil(() => lua.Globals.Get<int>("ends") > 0);
        // The limit equals the size of the body, so a process that held all of it would exceed the
        // limit by its own memory.
        Report("a PNG header and 400 MiB of junk without a length, as a picture", 400);
        EndedOnce(lua);
    }

    [Benchmark]
    public static void LargeAnswer()
    {
        using var server = new HostileServer();
        using var lua = Start();
        lua.Run($"net:AsyncHttpGet('{server.Url("/answer")}', function(body, error) ends = ends + 1 end)");
        RunFramesUntil(() => lua.Globals.Get<int>("ends") > 0);
        // Less than twice the body, so two full copies at once would not pass.
        Report("an AsyncHttpGet answer of 400 MiB without a length", 700);
        EndedOnce(lua);
    }

    [Benchmark]
    public static void WebSocketFlood()
    {
        using var server = new HostileServer();
        using var lua = Start();
        lua.Globals.Set<string, Action>("work", () => SpinFor(HandlerMilliseconds));
        lua.Run($$"""
            received, misplaced = 0, 0
            link = NetConnectSharp.New(function(message)
              work()
              received = received + 1
              if string.unpack("<I4", message.RawData) ~= received then misplaced = misplaced + 1 end
            end)
            link:Connect("{{server.Host}}/flood", {})
            """);
        RunFramesUntil(() => lua.Globals.Get<int>("received") == HostileServer.FloodMessages);
        // Counts missing messages and those whose leading number, from 1 up, is not their place.
        // If the fourth of 10 were lost, 9 would arrive, the last 6 of them out of place: 10 - 9 +
        // 6 = 7.
        var faults = lua.Run<int>($"return {HostileServer.FloodMessages} - received + misplaced");
        Report($"{HostileServer.FloodMessages} WebSocket messages of 1 MiB to a handler of {HandlerMilliseconds} ms", 700);
        Figure.AtMost("messages of that flood lost or out of order", faults, 0, "messages");
    }

    private static LuaState Start()
    {
        // The built-in settings, and a main thread to which the picture's download returns.
        Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), Directory.CreateTempSubdirectory().FullName));
        var lua = new LuaState();
        lua.Bind(NetBindings.All);
        NetworkMgr.Init();
        lua.Run("net, ends = NetworkMgr.Instance, 0");
        return lua;
    }

    private static void Report(string name, double limitMegabytes)
    {
        // The kernel's high-water mark of resident memory, in kB: 204800 is reported as 200. It
        // never falls by itself, so reading it after the work still shows the peak.
        var kilobytes = File.ReadAllLines("/proc/self/status").Single(line => line.StartsWith("VmHWM:"))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
        Figure.AtMost($"peak memory of the process with {name}", double.Parse(kilobytes) / 1024, limitMegabytes, "MB");
    }

    private static void EndedOnce(LuaState lua)
    {
        // Frames enough for a second callback to show.
        for (var frame = 0; frame < 30; frame++)
        {
            Runtime.Step(FrameSeconds);
        }

        // The distance from one catches both a callback that never came and one that came twice.
        Figure.AtMost("callbacks of that request other than one", Math.Abs(lua.Globals.Get<int>("ends") - 1), 0, "calls");
    }

    /// <summary>
    /// Keeps the thread busy instead of sleeping, as a handler with real work would.
    /// </summary>
    private static void SpinFor(int milliseconds)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
            Thread.SpinWait(100);
        }
    }

    private static void RunFramesUntil(Func<bool> condition)
    {
        // Gives up after 120 / (1/60) = 7,200 frames, at least two minutes with the sleeps, and
        // does so without an error. The callers' figures reveal it, through a count of callbacks
        // or messages that falls short.
        for (var frame = 0; frame < 120 / FrameSeconds && !condition(); frame++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
            Runtime.Step(FrameSeconds);
        }
    }
}
