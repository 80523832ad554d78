/*
 * Runs the engine helpers in a stepped test world: template effects, deferred calls, coroutines,
 * hierarchy, logging, file search and profiling aids. A test sets up objects or handlers, advances
 * time itself with Step or StepSeconds, and then reads scene objects, recorded calls or logged
 * lines. Expected frame numbers therefore follow from the step size, not from real time.
 */
using System.Numerics;
using System.Reflection;
using Vantrel.Engine;
using Wyx.Basic;
using Wyx.Engine;
using Wyx.Engine.Config;
using WyxLog = Wyx.Logger.Log;

namespace Vantrel.Formats.Tests;

public sealed class EngineHelperTests : WorldTest
{
    [WorldFact]
    public void Effects_placed_by_a_template_appear_after_their_delays()
    {
        // The template refers to the component by name, so its assembly is registered before
        // instantiation.
        ComponentTypes.Register(typeof(AppearController).Assembly);
        var root = Instantiate("""
            { "components": { "AppearController": { "effects": ["a", "b"], "delay": [0, 1, 0.5] } }, "children": [{ "name": "a" }, { "name": "b" }] }
            """);
        // Delays pair with effects by index: a appears at 0 s and b at 1 s, so 0.9 s shows one
        // child and 1.1 s both. The third delay has no effect to act on.
        StepSeconds(0.9f);
        Assert.Equal(["a"], root.GetChildrenObject().Select(child => child.Name));

        StepSeconds(0.2f);
        Assert.Equal(2, root.GetChildrenObject().Count);
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void Deferred_and_repeated_calls_come_in_their_frames()
    {
        var behavior = new SceneObject().AddComponent<BetterBehavior>();
        List<string> calls = [];
        behavior.WaitForFrame(3, () => calls.Add($"frame@{Time.FrameNumber}"));
        // The condition never holds, so the callback comes from the time limit: 1.25 s at 0.25 s a
        // frame is frame 5. Both numbers are exact in binary, so no rounding shifts the frame.
        behavior.WaitForCondition(() => false, () => calls.Add($"limit@{Time.FrameNumber}"), timeSpan: 0.25f, timeLimit: 1.25f);
        // An interval of 2 with two repeats fires in frames 2 and 4, counting from 1.
        behavior.StartRoutine(behavior._RepeatEveryFrame(2, number => calls.Add($"{number}@{Time.FrameNumber}"), times: 2));

        Step(10, seconds: 0.25f);

        Assert.Equal(["1@2", "frame@3", "2@4", "limit@5"], calls);
    }

    [WorldFact]
    public void A_runner_takes_one_step_a_tick_innermost_first()
    {
        List<Action> ticks = [];
        List<object?> seen = [];
        // The list plays the host's tick event. The runner keeps one entry in it and removes that
        // entry when done, which ends the loop below.
        Coroutine.AddTick += ticks.Add;
        Coroutine.RemTick += tick => ticks.Remove(tick);

        Coroutine.Do(new object[] { 1, new[] { 2 }.GetEnumerator() }.GetEnumerator());
        for (; ticks is [var tick]; seen.Add(Coroutine.latest_ret))
        {
            tick();
        }

        // Five ticks: 1 is yielded, the nested enumerator is entered, 2 is yielded, then the inner
        // and the outer one take a tick each to finish. Ticks that yield no value leave latest_ret
        // as it was.
        Assert.Equal([1, 1, 2, 2, 2], seen);
    }

    [WorldFact]
    public void Hierarchy_helpers_walk_the_tree_and_move_anchors_in_place()
    {
        var root = Instantiate(
            """{ "rect": { "size": [400, 400] }, "children": [{ "name": "b", "rect": { "size": [100, 50] } }] }""");
        var child = (RectTransform)root.Transform.GetDirectChildByName("b")!;

        // Only the anchor moves, to (1, 1); the rectangle stays as it was. The layer set on the
        // root below reaches the child too.
        child.SetStableAnchor("rt");
        root.SetLayer("UI");

        Assert.Equal((new Rect(-50, -25, 100, 50), Vector2.One), (child.GetLocalRect(), child.AnchorMin));
        Assert.Equal(("Root/b/", 5), (child.SceneObject.GetPathName(), child.SceneObject.Layer));
        // The child has a RectTransform itself, so minDepth 1 is what makes the search start at
        // its parent.
        Assert.Same(root.Transform, child.SceneObject.GetComponentInParent<RectTransform>(minDepth: 1));
    }

    [WorldFact]
    public void Messages_go_through_the_template_to_their_levels_target()
    {
        WyxLog.RegTarget("Warn", new LogTargetWyxConsole());
        WyxLog.RegTarget("Fatal", new LogTargetEngine());
        WyxLog.GetLogger("ui").Warn("a", 1, 2);
        // No target is registered for Info, so this message leaves no line in the log.
        WyxLog.Default.Info("nobody listens");
        WyxLog.LogFormat = "${logger}|${level}|${content}";
        // The first message was written before LogFormat changed and keeps the default layout. The
        // argument looks like a placeholder but must come out literally, so message text is not
        // expanded again.
        WyxLog.Default.Fatal("{0}", "${time}");

        // The call logs a Fatal line and still writes the file, whose bytes are compared below and
        // carry no byte order mark.
        FileTools.WriteStringToEDocument("text", "notes/a.txt");

        Assert.Equal(
            ["[Warn]ui: a1 2 ", "_|Fatal|${time}", "FileTools|Fatal|Cannot write to EDoc in non-editor procedure."],
            Logged.Take(3));
        Assert.Equal("text"u8, File.ReadAllBytes(Files.PathOf("data/notes/a.txt")));
    }

    [WorldFact]
    public void Walks_do_not_follow_links_to_folders()
    {
        var file = Files.Write("tree/inner/found.txt", "");
        // The link leads back to the top of the tree, so a walk that followed it would meet the
        // same file again through the loop.
        Directory.CreateSymbolicLink(Files.PathOf("tree/inner/loop"), Files.PathOf("tree"));

        Assert.Equal([file], Wyx.Basic.Files.FindFileByName(Files.PathOf("tree/"), "found"));
    }

    [WorldFact]
    public void The_profiling_aid_names_sizes_keeps_one_watch_a_name_and_hooks_the_log_once()
    {
        // A unit is left only above 1024, so 1024 stays in bytes while 2048 becomes 2K. The sign
        // does not affect the choice.
        Assert.Equal(
            ["1024B", "2K", "1.5K", "3M", "-2K"], new long[] { 1024, 2048, 1536, 3 << 20, -2048 }.Select(Tool.MemToString));

        Tool.ProfileWatchStart("load");
        var watch = Tool.profileWatches["load"];
        // Starting a known name again keeps the same watch, and keeps it running.
        Tool.ProfileWatchStart("load");
        Assert.Same(watch, Tool.profileWatches["load"]);
        Assert.True(watch.watch.IsRunning);

        Tool.InterceptDebug(intercept: true);
        // Hooking a second time must not add a second handler, or log lines would be handled
        // twice.
        Tool.OpenInterceptDebug();
        Assert.Equal(1, ToolHandlers());
        Tool.InterceptDebug(intercept: false);
        Assert.Equal(0, ToolHandlers());

        // Code outside the declaring class cannot read an event's handler list, so reflection
        // fetches the backing field of the same name. The field is null without subscribers, which
        // counts as 0, and handlers from other types are left out.
        static int ToolHandlers() => (typeof(Log).GetField(nameof(Log.Written), BindingFlags.NonPublic | BindingFlags.Static)!
            .GetValue(null) as Delegate)?.GetInvocationList().Count(handler => handler.Method.DeclaringType == typeof(Tool)) ?? 0;
    }
}
