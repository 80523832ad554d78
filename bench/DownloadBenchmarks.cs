/*
 * Measures how fast the game fetches 200 MB of bundles, how smooth its frames stay meanwhile and
 * how its peak memory depends on the size of a bundle. A Site publishes random bundles behind a
 * rate-limited nginx. Its Download plays the game, whose Lua script measures itself and prints one
 * line of JSON, read back as a Run; CurlSeconds fetches the same bundles for the reference time.
 * Both end in Discard, which checks the files and deletes them, so that the next fetch starts from
 * nothing.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using Vantrel.Testing;

namespace Vantrel.Bench;

/// <summary>The real program downloads 200 MB from nginx, which gives each connection 10 MB a second.</summary>
internal static class DownloadBenchmarks
{
    private const int Megabyte = 1 << 20;
    private const int TotalBytes = 200 * Megabyte;
    private const int Rounds = 3;

    /// <summary>
    /// The clock, the waiting time and the frames count from half a second after the start, which
    /// keeps the program's start out of them, while VmHWM is the peak of the process's whole life.
    /// The keys of the run table must match the parameters of Run, which is filled by name.
    /// </summary>
    private const string Script = """
        local now = require("socket").gettime

        local function peakMegabytes()
          local status <close> = io.open("/proc/self/status")
          return tonumber(status:read("a"):match("VmHWM:%s*(%d+)")) / 1024
        end

        -- Seconds that this thread, the main one, has spent ready to run but waiting for a processor.
        local function waited()
          local schedstat <close> = io.open("/proc/self/schedstat")
          return tonumber(schedstat:read("a"):match("^%d+ (%d+)")) / 1e9
        end

        function Main()
          Engine.Routine.Start(function()
            Engine.Await(Engine.Wait.Seconds(0.5))
            local run, start, waitedBefore = { frames = 0, longestFrame = 0 }, now(), waited()
            local previous = start
            Engine.Frame.AddUpdate(function()
              local time = now()
              run.frames, run.longestFrame, previous = run.frames + 1, math.max(run.longestFrame, time - previous), time
            end)
            Engine.Await(GameLoader.Instance.abm:DownloadAll(nil, nil, function(succeeded) run.succeeded = succeeded end))
            run.seconds, run.waited, run.peakMegabytes = now() - start, waited() - waitedBefore, peakMegabytes()
            io.write(require("cjson").encode(run), "\n"):flush()
            QuitConfirm.QuietQuit()
          end)
        end
        """;

    [Benchmark]
    public static void FromNginx()
    {
        using var small = new Site(bundles: 50);
        // ToList runs the rounds here, once, each with its download before its curl; a lazy
        // sequence would download again on every later pass.
        var rounds = Enumerable.Range(0, Rounds).Select(_ => (Run: small.Download(), Curl: small.CurlSeconds())).ToList();
        var runs = rounds.ConvertAll(round => round.Run);

        // Each round's download against the curl beside it, so that a busy spell falls on both, less the time that the main
        // thread, which leads the download, was kept waiting for a processor; the median of the rounds.
        var median = rounds.OrderBy(round => (round.Run.Seconds - round.Run.Waited) / round.Curl).ElementAt(Rounds / 2);
        Figure.Ratio(
            "200 MB in 50 bundles from nginx at 10 MB/s a connection, against curl with five at a time",
            median.Run.Seconds - median.Run.Waited,
            median.Curl,
            atMost: 1.2);
        // The best round counts here and for the longest frame, so a busy spell of the machine
        // misses the target only if it falls on every round.
        Figure.AtLeast("Frame rate during that download, of 60", runs.Max(run => run.Frames / run.Seconds), 58, "fps");
        Figure.AtMost("Longest frame during that download", runs.Min(run => run.LongestFrame) * 1000, 50, "ms");

        using var large = new Site(bundles: 5);
        // The total stays the same while each bundle grows by 36 MB, so memory that depends on the
        // size of a bundle shows in the difference.
        var growth = large.Download().PeakMegabytes - runs.Min(run => run.PeakMegabytes);
        Figure.AtMost("Growth of peak memory with bundles of 40 MB in place of 4 MB", growth, 10, "MB");
    }

    private sealed record Run(
        bool Succeeded, double Seconds, double Waited, int Frames, double LongestFrame, double PeakMegabytes);

    private sealed class Site : IDisposable
    {
        private readonly ServedGame _game = new(Script);
        private readonly NginxServer _nginx;
        private readonly string[] _bundles;

        public Site(int bundles)
        {
            // With the scripts on the device the boot fetches nothing, and leaves the new bundles to them.
            _game.Play("--headless");
            var stored = PublishedBundles();
            for (var index = 0; index < bundles; index++)
            {
                // Random bytes do not compress, so the bundles stay as large as planned: 50 of
                // 4,194,304 bytes or 5 of 41,943,040. The count must divide TotalBytes, or the
                // noise adds up to less than Discard asks for.
                var noise = RandomNumberGenerator.GetBytes(TotalBytes / bundles);
                _game.Files.Write($"content/MyAssets/part{index}/noise.bytes", noise);
            }

            _nginx = new(_game.PublishedFolder, "limit_rate 10m;");
            _game.PublishAt(_nginx.Address);
            // Only the names that have appeared since the first listing are left, which are the
            // bundles that both sides have to fetch.
            _bundles = [.. PublishedBundles().Except(stored)];
        }

        public Run Download()
        {
            var run = JsonSerializer.Deserialize<Run>(_game.Play("--headless").Line, JsonSerializerOptions.Web);
            Discard(Path.Join(_game.DataFolder, "ABM-Fold/Android"));
            // If the script's callback never ran, the JSON has no such key, Succeeded stays false
            // and the round fails here.
            return run is { Succeeded: true } ? run : throw new InvalidOperationException("The download failed.");
        }

        public double CurlSeconds()
        {
            var folder = _game.Files.PathOf("curl");
            // The files keep their remote names, by which Discard finds them, and with --fail an
            // HTTP error leaves no error page in place of a bundle.
            string[] arguments =
            [
                "--parallel", "--parallel-max", "5", "--parallel-immediate", "--no-progress-meter", "--fail", "--globoff",
                "--noproxy", "*", "--create-dirs", "--output-dir", folder, "--remote-name-all",
                .. _bundles.Select(name => $"{_nginx.Address}Android/{name}"),
            ];
            // The time includes starting the curl process. A transfer that failed comes to light
            // in Discard, outside the timing.
            var seconds = Figure.Seconds(() =>
            {
                using var curl = Process.Start("curl", arguments);
                curl.WaitForExit();
            });
            Discard(folder);
            return seconds;
        }

        public void Dispose()
        {
            _nginx.Dispose();
            _game.Dispose();
        }

        private string[] PublishedBundles() =>
            [.. new DirectoryInfo(Path.Join(_game.PublishedFolder, "Android")).GetFiles("*.kovset").Select(file => file.Name)];

        /// <summary>Deletes what a round has fetched, and fails unless that was everything.</summary>
        private void Discard(string folder)
        {
            var files = Array.ConvertAll(_bundles, name => new FileInfo(Path.Join(folder, name)));
            // Length throws for a file that is missing, and the sum may exceed TotalBytes, since
            // it covers whole bundles and not just their noise.
            if (files.Sum(file => file.Length) < TotalBytes)
            {
                throw new InvalidOperationException($"{folder} holds less than was published.");
            }

            Array.ForEach(files, file => file.Delete());
        }
    }
}
