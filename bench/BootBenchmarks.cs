using System.Diagnostics;
using System.Globalization;
using Vantrel.Content;
using Vantrel.Engine;

namespace Vantrel.Bench;

/// <summary>The real program as a process, against the development server.</summary>
public static class BootBenchmarks
{
    /// <summary>After the probe, and before the resource system starts.</summary>
    private const double DeliberateWaitSeconds = 1.5;

    private const int Launches = 5;

    /// <summary>What run.sh builds and players run: unlike the copy beside the benchmarks, it is compiled ahead of time.</summary>
    private static readonly string PublishedProgram = Path.Join(AppContext.BaseDirectory, "../../../../build/vantrel");

    [Benchmark]
    public static void LaunchToMain()
    {
        using var game = new ServedGame("function Main() io.write('main\\n'):flush() QuitConfirm.QuietQuit() end");
        game.Play("--headless");

        // From here on, a launch that asked for a bundle or the configuration would never reach Main.
        game.RemoveAllButTheHash();
        Figure.AtMost("Launch to Main beyond the deliberate waits, headless", Best("--headless"), 0.7, "s");
        Figure.AtMost("Launch to Main beyond the deliberate waits, drawing in software", Best(), 0.7, "s");

        double Best(params string[] options) =>
            Enumerable.Range(0, Launches).Min(_ => game.Play(options).Seconds) - DeliberateWaitSeconds;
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

    private sealed class ServedGame : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vantrel-bench-");
        private readonly ContentServer _server;

        public ServedGame(string mainScript)
        {
            File.WriteAllText(Path.Join(_folder.CreateSubdirectory("content/Lua").FullName, "Main.lua"), mainScript);
            Builtin.Open(Path.Join(AppContext.BaseDirectory, "builtin"));
            Packer.Pack(PathOf("content"), PathOf("published"));
            _server = new ContentServer(PathOf("published"));
        }

        public void RemoveAllButTheHash() =>
            Directory.GetFiles(PathOf("published/Android")).Where(file => !file.EndsWith(".txt")).ToList().ForEach(File.Delete);

        /// <summary>Gives the script's first line of output, and the time from the launch to it.</summary>
        public (string Line, double Seconds) Play(params string[] options)
        {
            string[] arguments = ["play", "--endpoint", $"{_server.Endpoint}", "--data-dir", PathOf("data"), .. options];
            var start = new ProcessStartInfo(PublishedProgram, arguments)
            {
                RedirectStandardOutput = true,
                Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen", ["SDL_AUDIO_DRIVER"] = "dummy" },
            };

            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("vantrel did not start.");
            var line = process.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("The script never wrote its line.");
            var seconds = clock.Elapsed.TotalSeconds;
            process.WaitForExit();
            return (line, seconds);
        }

        public void Dispose()
        {
            _server.Dispose();
            _folder.Delete(recursive: true);
        }

        private string PathOf(string relative) => Path.Join(_folder.FullName, relative);
    }
}
