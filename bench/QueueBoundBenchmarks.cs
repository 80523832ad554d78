/*
 * Puts the client's network queues under load from a loopback server and checks memory, frame
 * counts and callbacks. Most benchmarks call Start for an engine and a Lua state, then Connect for
 * a link whose handler counts into the Lua global received, and then run frames with Pace while
 * the server sends. Messages reach the handler only while frames run, so the waits step frames
 * too. Memory comes from /proc/self/status, which ties these benchmarks to Linux.
 */
using System.Diagnostics;
using Vantrel.Boot;
using Vantrel.Engine;
using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Bench;

/// <summary>
/// What the process holds, and how the frames go on, while a hostile loopback peer fills the client's queues: floods of
/// tiny messages, a burst, a stream that the handler does not read, a peer that never reads, many answers at once and a
/// drip. Each figure is a process of its own, with the built-in settings.
/// </summary>
internal static class QueueBoundBenchmarks
{
    private const float FrameSeconds = 1f / 60;
    private const int PacedFrames = 60;

    [Benchmark]
    public static void EmptyMessageFlood() => Flood("/empty", "empty");

    [Benchmark]
    public static void SmallMessageFlood() => Flood("/small", "eight-byte");

    [Benchmark]
    public static void BurstFrames()
    {
        using var server = new FloodServer();
        using var lua = Start(server);
        // Taken before the link exists, as the baseline. Sixty frames rest for at least a second
        // in total, so a limit of 5 lets the busy ones take about five seconds.
        var idle = Figure.Seconds(() => Pace(PacedFrames));
        lua.Globals.Set<string, Action>("work", () => SpinFor(1));
        Connect(lua, "/burst", "work()");
        // Starts the second timing once the burst has reached the handler, so that the wait for
        // the first message is left out.
        RunFramesUntil(() => lua.Globals.Get<int>("received") > 0);
        var busy = Figure.Seconds(() => Pace(PacedFrames));
        Figure.Ratio(
            $"the first {PacedFrames} frames of a burst of {FloodServer.BurstMessages} messages of 1 KiB to a handler of 1 ms, "
            + $"against {PacedFrames} idle frames",
            busy,
            idle,
            atMost: 5);
    }

    [Benchmark]
    public static void SlowHandlerFrames()
    {
        using var server = new FloodServer();
        using var lua = Start(server);
        lua.Globals.Set<string, Action>("work", () => SpinFor(50));
        Connect(lua, "/burst", "work()");
        RunFramesUntil(() => lua.Globals.Get<int>("received") > 0);
        var frames = 0;
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < 3; frames++)
        {
            Pace(1);
        }

        // Thirty frames in 3 s allow 100 ms each. After a rest of about 17 ms, that leaves room
        // for one handler call of 50 ms but not for two.
        Figure.AtLeast("frames drawn in 3 s of a burst to a handler of 50 ms", frames, 30, "frames");
    }

    [Benchmark]
    public static void UnreadStream()
    {
        using var server = new FloodServer();
        using var lua = Start(server);
        // The empty handler text leaves only the counting, so the message's data is never touched.
        Connect(lua, "/stream", "");
        // Runs a second longer than the stream, so that messages still queued at its end can be
        // handled.
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < FloodServer.StreamSeconds + 1;)
        {
            Pace(1);
        }

        var sent = FloodServer.StreamRate * FloodServer.StreamSeconds;
        Report($"{FloodServer.StreamRate} messages of 1 MiB a second for {FloodServer.StreamSeconds} s, never read", 900);
        Figure.AtLeast("messages of that stream handled", lua.Globals.Get<int>("received"), sent * 0.9, "messages");
    }

    [Benchmark]
    public static void SendsToADeafPeer()
    {
        const int Sends = 256;
        using var server = new FloodServer();
        using var lua = Start(server);
        Connect(lua, "/deaf", "");
        // Clears garbage from the start-up first, so that its later release does not hide growth.
        // The baseline is the current resident size, not the peak, because only the difference
        // counts.
        GC.Collect();
        var before = Status("VmRSS:");
        // All sends share one Lua string of 1 MiB, so growth comes from what the link holds for
        // each. Together they are 256 MiB against a limit of 100, so holding a copy of every one
        // would miss the target.
        lua.Run($$"""
            answers, taken, block = 0, 0, ("\7"):rep(1 << 20)
            for i = 1, {{Sends}} do
              link:SendRequest(block, function(ok) answers = answers + 1 taken = taken + (ok and 1 or 0) end)
            end
            """);
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < 4;)
        {
            Pace(1);
        }

        Figure.AtMost(
            $"memory added by {Sends} sends of 1 MiB to a peer that never reads", (Status("VmRSS:") - before) / 1024, 100, "MB");
        // Sends still pending get their callbacks through the close, and the frames after it give
        // those callbacks time to run. The difference is taken as an absolute value, so too many
        // answers count as well as too few.
        lua.Run("link:Close()");
        Pace(PacedFrames);
        Figure.AtMost("sends of those not answered exactly once", Math.Abs(Sends - lua.Globals.Get<int>("answers")), 0, "sends");
    }

    [Benchmark]
    public static void SixteenEndlessAnswers()
    {
        const int Requests = 16;
        using var server = new HostileServer();
        // No link is needed here, so host stays an empty string and the script uses only net and
        // the full address.
        using var lua = Start(null);
        lua.Run($"ends = 0 for i = 1, {Requests} do net:AsyncHttpGet('{server.Url("/answer")}', function() ends = ends + 1 end) end");
        RunFramesUntil(() => lua.Globals.Get<int>("ends") == Requests);
        Report($"{Requests} AsyncHttpGet answers at once, each of 400 MiB without a length", 1000);
        // The wait above ends at the sixteenth callback; these further frames give a surplus one
        // the chance to show up.
        Pace(30);
        Figure.AtMost("callbacks of those other than one each", Math.Abs(lua.Globals.Get<int>("ends") - Requests), 0, "calls");
    }

    [Benchmark]
    public static void DrippedHttpGet()
    {
        using var server = new FloodServer();
        using var lua = Start(null);
        var deadline = HttpAnswerSettings.Current.SyncRequestSeconds;
        // HttpGet blocks this thread and no frames run meanwhile, so the elapsed time is the time
        // that the game would stand still. The 5 s on top of the deadline are tolerance.
        var seconds = Figure.Seconds(() => LuaTools.HttpGet(server.Url("/drip")));
        Figure.AtMost($"seconds that HttpGet of a byte a second blocks, with a deadline of {deadline} s", seconds, deadline + 5, "s");
    }

    private static void Flood(string path, string kind)
    {
        using var server = new FloodServer();
        using var lua = Start(server);
        // At 0.2 ms a call, about 83 messages fill one frame of 16.7 ms, so a flood can bring more
        // work than a frame has time for.
        lua.Globals.Set<string, Action>("work", () => SpinFor(0.2));
        Connect(lua, path, "work()");
        var frames = 0;
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < 5; frames++)
        {
            Pace(1);
        }

        Report($"{kind} messages for {FloodServer.FloodSeconds} s to a handler of 0.2 ms", 500);
        Figure.AtLeast($"frames drawn in the 5 s after that flood begins", frames, 30, "frames");
    }

    /// <summary>
    /// The engine must be running before the bindings and the network manager are set up. Sets the
    /// globals that the other scripts rely on: net, host and received, which starts at 0. Each call
    /// uses a new temporary folder for data.
    /// </summary>
    private static LuaState Start(FloodServer? server)
    {
        Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), Directory.CreateTempSubdirectory().FullName));
        var lua = new LuaState();
        lua.Bind(NetBindings.All);
        NetworkMgr.Init();
        lua.Run($"net, host, received = NetworkMgr.Instance, '{server?.Host}', 0");
        return lua;
    }

    /// <summary>
    /// The handler text is pasted in as Lua statements ahead of the count, so received includes
    /// only messages whose handling has finished. Any function it names must be set beforehand, as
    /// messages may arrive at once. The global opened is never reset, so a second call on the same
    /// state would not wait for its link.
    /// </summary>
    private static void Connect(LuaState lua, string path, string handle)
    {
        lua.Run($$"""
            link = NetConnectSharp.New(function(message) {{handle}} received = received + 1 end)
            link.OnOpen = function() opened = true end
            link:Connect(host .. '{{path}}', {})
            """);
        RunFramesUntil(() => lua.Globals.Get<bool>("opened"));
    }

    /// <summary>
    /// VmHWM is the highest resident size since the process began and does not fall again, so a
    /// report made after the load still shows its peak. It is in KiB, hence the division.
    /// </summary>
    private static void Report(string name, double limitMegabytes) =>
        Figure.AtMost($"peak memory of the process with {name}", Status("VmHWM:") / 1024, limitMegabytes, "MB");

    /// <summary>A figure of /proc/self/status, in KiB.</summary>
    private static double Status(string field) =>
        double.Parse(File.ReadAllLines("/proc/self/status").Single(line => line.StartsWith(field, StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);

    /// <summary>
    /// Keeps the thread busy, as a working handler would; a sleep is too coarse for 0.2 ms.
    /// </summary>
    private static void SpinFor(double milliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
            Thread.SpinWait(10);
        }
    }

    /// <summary>Frames at the program's pace: a frame's time of rest, and then the frame.</summary>
    private static void Pace(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
            Runtime.Step(FrameSeconds);
        }
    }

    private static void RunFramesUntil(Func<bool> condition)
    {
        // Stops without an error after about 7,200 frames, at least two minutes, so a condition
        // that is never met shows only in the figures that follow.
        for (var frame = 0; frame < 120 / FrameSeconds && !condition(); frame++)
        {
            Pace(1);
        }
    }
}
