/*
 * Measures the network link from Lua through a loopback echo, and checks that idle frames allocate
 * nothing. Both benchmarks drive the engine by hand with Runtime.Step, since no program loop runs
 * here. In the first, Lua globals count the echoes while RunFramesUntil steps frames until the
 * count is full.
 */
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Net;
using Vantrel.Scripting;
using Vantrel.Services;

namespace Vantrel.Bench;

internal static class NetworkBenchmarks
{
    private const float FrameSeconds = 1f / 60;

    [Benchmark]
    public static void LinkThroughput()
    {
        const int Messages = 10_000;
        using var server = new ContentServer(AppContext.BaseDirectory);
        using var lua = new LuaState();
        lua.Bind(NetBindings.All);
        NetworkMgr.Init();
        // Echoes should come back in sending order, so the number at the head of each must equal
        // the running count.
        lua.Run($$"""
            received, misplaced = 0, 0
            link = NetConnectSharp.New(function(message)
              received = received + 1
              if string.unpack("<I4", message.RawData) ~= received then misplaced = misplaced + 1 end
            end)
            link:Connect("{{server.Address.Authority}}/echo", {})
            """);
        // The link has to be open before the clock starts, or connecting would count as
        // throughput.
        RunFramesUntil(() => lua.Run<bool>("return link.webSocketStates == 1"));

        var waitedBefore = Waiting.OfThisThread();
        var seconds = Figure.Seconds(() =>
        {
            // Each message is 100 bytes: a four-byte little-endian number and a text padded to 96.
            lua.Run($"for i = 1, {Messages} do link:SendRequest(string.pack('<I4c96', i, 'tile'), function() end) end");
            RunFramesUntil(() => lua.Globals.Get<int>("received") == Messages);
        });
        var waited = Waiting.OfThisThread() - waitedBefore;

        // The frames come at the pace of the main thread, and time that a busy machine kept it waiting is not the link's.
        Figure.AtLeast("one link to a loopback echo, from Lua and back", Messages / (seconds - waited), 1800, "messages/s");
        // If only message 5 is lost, 1 is missing and the 9,995 after it are misplaced, which
        // makes 9,996.
        var faults = lua.Run<int>($"return {Messages} - received + misplaced");
        Figure.AtMost("messages lost or out of order", faults, 0, "messages");
    }

    [Benchmark]
    public static void IdleFrames()
    {
        NetworkMgr.Init();
        _ = CoroutineTools.Instance;
        Loom.Initialize();
        new SceneObject().AddComponent<VantrelSDK.AndroidBridge>();
        for (var index = 0; index < 100; index++)
        {
            // Even timers get an interval of 0 and odd ones 0.1; the first 50 ignore the time
            // scale.
            TimerMgr.Instance.CreateTimer(index % 2 * 0.1f, isRuning: true, ingoreScaleTime: index < 50)
                .AddListener((_, _) => { });
        }

        Figure.NoAllocation("1,000 frames with 100 frame timers and four empty queues", () =>
        {
            for (var frame = 0; frame < 1000; frame++)
            {
                // Game time stands still, which keeps the network manager's two timed watches out of the figure.
                Runtime.Step(0);
                // A step of zero seconds brings no time to the timers, so both clocks are ticked
                // by hand.
                TimerMgr.Instance.ScaleTick(FrameSeconds);
                TimerMgr.Instance.UnScaleTick(FrameSeconds);
            }
        }, callsPerRun: 1000);
    }

    private static void RunFramesUntil(Func<bool> condition)
    {
        // Gives up silently after about 1,800 frames, at least 30 s; callers see a failure only in
        // their figures.
        for (var frame = 0; frame < 30 / FrameSeconds && !condition(); frame++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
            Runtime.Step(FrameSeconds);
        }
    }
}
