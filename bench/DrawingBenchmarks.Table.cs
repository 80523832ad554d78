using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Bench;

/// <summary>The sample's table, as a player sees it once the deal is over.</summary>
internal static partial class DrawingBenchmarks
{
    /// <summary>The program's window at its usual size.</summary>
    private const int TableWidth = 1280;
    private const int TableHeight = 720;

    /// <summary>Two seconds, for the last tweens to end and the video to show a picture every other frame.</summary>
    private const int SettlingFrames = 120;

    /// <summary>A round covers several pictures of the video, so that the best round is not one without an upload.</summary>
    private const int FramesInRound = 6;

    private const int TableRounds = 20;

    /// <summary>Long enough for every picture of the video, and its loop back to the start, to have shown.</summary>
    private const int SteadyFrames = 400;

    /// <summary>
    /// The reference draws every mesh that the table's camera draws: the 136 tiles, the shadows under those on the felt, the
    /// dora's shine, the felt, the floor, the rim, the pond with its water and its compass. Only the tiles would leave out the
    /// shadows and the surfaces that cover most of the picture, which a hand-written renderer of it pays for as well. What it
    /// leaves out is what the engine adds over drawing meshes: the scripts and the scene's update, the bloom, the copy of each
    /// video picture into its texture, the screen's texts and buttons, and the picture's way to the screen.
    /// </summary>
    [Benchmark]
    public static void SampleTable()
    {
        using var sample = new PlayedSample(TableWidth, TableHeight);
        sample.SitAtTable();
        RunFrames(sample, SettlingFrames);

        var table = sample.Table ?? throw new InvalidOperationException("the table is not in the scene");
        var camera = table.Transform.Find("Eye")?.SceneObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException("the table has no Eye");
        var bare = new BareScene(sample.Device, camera, table.GetComponentsInChildren<MeshRenderer>());
        SaveScreenshots(sample, bare);

        var name = $"The sample's table, {Graphics.Multisampling} samples, bloom and video";
        var what = $"its {bare.DrawCount} meshes";
        Figure.Ratio(
            $"{name}, against {what} in bare GL", () => RunFrames(sample, FramesInRound), () => DrawBare(sample, bare), 1.5,
            TableRounds,
            wallTime: true);
        Figure.NoAllocation($"{name}: {SteadyFrames} steady frames allocate", () => RunFrames(sample, SteadyFrames), SteadyFrames);
        Figure.AtMost($"{name}: Lua memory of a steady frame", LuaBytesPerFrame(sample), 0, "B");
        Figure.AtMost($"{name}: errors logged", sample.Errors, 0, "errors");
    }

    private static void RunFrames(PlayedSample sample, int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            sample.Frame();
        }
    }

    private static void DrawBare(PlayedSample sample, BareScene bare)
    {
        for (var frame = 0; frame < FramesInRound; frame++)
        {
            bare.DrawFrame();
            sample.Device.Gl.Finish();
        }
    }

    /// <summary>What the Lua heap grows by in a frame, with its collector stopped meanwhile.</summary>
    private static double LuaBytesPerFrame(PlayedSample sample)
    {
        var kilobytes = sample.Lua.Run<LuaFunction>("return function() return collectgarbage('count') end")!;
        sample.Lua.Run("collectgarbage('stop')");
        var before = kilobytes.Invoke<double>();
        var probe = kilobytes.Invoke<double>() - before;
        RunFrames(sample, SteadyFrames);
        var after = kilobytes.Invoke<double>();
        sample.Lua.Run("collectgarbage('restart')");
        return (after - before - probe) * 1024 / SteadyFrames;
    }

    /// <summary>Beside the benchmarks, for a look at what each side draws.</summary>
    private static void SaveScreenshots(PlayedSample sample, BareScene bare)
    {
        File.WriteAllBytes(Path.Join(AppContext.BaseDirectory, "table.png"), sample.Display.Capture().EncodePng());
        bare.DrawFrame();
        var picture = new Picture(TableWidth, TableHeight);
        bare.ReadPixels(picture.Pixels);
        File.WriteAllBytes(Path.Join(AppContext.BaseDirectory, "table-bare.png"), picture.EncodePng());
    }
}
