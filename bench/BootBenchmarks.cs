using System.Globalization;

namespace Vantrel.Bench;

/// <summary>The real program as a process, against the development server.</summary>
public static class BootBenchmarks
{
    /// <summary>After the probe, and before the resource system starts.</summary>
    private const double DeliberateWaitSeconds = 1.5;

    private const int Launches = 5;

    [Benchmark]
    public static void LaunchToMain()
    {
        using var game = new ServedGame("function Main() io.write('main\\n'):flush() QuitConfirm.QuietQuit() end");
        game.Play("--headless");

        // From here on, a launch that asked for a bundle or the configuration would never reach Main.
        var published = Directory.GetFiles(Path.Join(game.PublishedFolder, "Android"));
        published.Where(file => !file.EndsWith(".txt")).ToList().ForEach(File.Delete);
        Figure.AtMost("Launch to Main beyond the deliberate waits, headless", Best("--headless"), 0.7, "s");
        Figure.AtMost("Launch to Main beyond the deliberate waits, drawing in software", Best(), 0.7, "s");

        // A busy machine keeps the program waiting for a processor, which is not the launch's doing: that wait is left out.
        double Best(params string[] options) => Enumerable.Range(0, Launches).Min(_ =>
        {
            var (_, seconds, waited) = game.Launch(options);
            return seconds - waited;
        }) - DeliberateWaitSeconds;
    }

    [Benchmark]
    public static void Restarts()
    {
        using var game = new ServedGame("""
            local function residentKilobytes()
              local status <close> = io.open("/proc/self/status")
              return tonumber(status:read("a"):match("VmRSS:%s*(%d+)"))
            end

            function Main()
              local run = PlayerPrefsHelper.GetInt("run") + 1
              PlayerPrefsHelper.SetInt("run", run)
              Engine.SceneObject.New("scene_main")
              Engine.Frame.AddUpdate(function() end)
              if run == 200 then PlayerPrefsHelper.SetInt("warm", residentKilobytes()) end
              if run < 700 then return GameLoader.Instance:LuaResetGame() end
              io.write(residentKilobytes() - PlayerPrefsHelper.GetInt("warm"), "\n"):flush()
              QuitConfirm.QuietQuit()
            end
            """);
        var kilobytes = double.Parse(game.Play("--headless").Line, CultureInfo.InvariantCulture);
        Figure.AtMost("Growth of resident memory over 500 restarts", kilobytes / 1024, 10, "MB");
    }
}
