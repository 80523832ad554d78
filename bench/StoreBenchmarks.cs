/*
 * Compares the check of stored bundles with sha256sum over the same files. A served game gets
 * fifty bundles of noise, a first start stores them, and each later start runs a script that opens
 * them all twice and prints both times as JSON. The first open less the second is the check, and
 * the least of three runs counts on either side.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;

namespace Vantrel.Bench;

/// <summary>A warm start checks its stored bundles before it uses them: what that costs, against <c>sha256sum</c>.</summary>
public static class StoreBenchmarks
{
    private const int Megabyte = 1 << 20;
    private const int Bundles = 50;
    /// <summary>
    /// Divides evenly among the bundles: 4,194,304 bytes for each of the 50.
    /// </summary>
    private const int TotalBytes = 200 * Megabyte;
    private const int Rounds = 3;

    // The first open of each bundle in the process checks it, the second only opens it: the difference is the check.
    private static readonly string Script = $$"""
        local now = require("socket").gettime
        local groups = {}
        for part = 1, {{Bundles}} do groups[part] = "bulk/part" .. part end

        local function open()
          local start, result = now(), nil
          GameLoader.Instance.abm:Sync_GroupsLoad2Memory(groups, nil, nil, function(succeeded) result = succeeded end)
          Engine.Await(Engine.Wait.Until(function() return result ~= nil end))
          assert(result, "the bulk groups did not open")
          return now() - start
        end

        function Main()
          Engine.Routine.Start(function()
            local checked = open()
            GameLoader.Instance.abm:UnloadGroups(groups)
            Engine.Await(Engine.Wait.Seconds(0.1))
            local opened = open()
            io.write(require("cjson").encode({ checked = checked, opened = opened }), "\n"):flush()
            QuitConfirm.QuietQuit()
          end)
        end
        """;

    [Benchmark]
    public static void WarmStartCheck()
    {
        using var game = new ServedGame(Script);
        for (var part = 1; part <= Bundles; part++)
        {
            // Random bytes do not compress, so a stored bundle is no shorter than its noise, which
            // the filter by length below relies on.
            var noise = RandomNumberGenerator.GetBytes(TotalBytes / Bundles);
            game.Files.Write($"content/MyAssets/bulk/part{part}/noise.bytes", noise);
        }

        game.Pack();
        // This start only fills the data folder, and its figures are dropped.
        game.Play("--headless");
        var stored = new DirectoryInfo(Path.Join(game.DataFolder, "ABM-Fold/Android")).GetFiles("*.kovset")
            .Where(file => file.Length >= TotalBytes / Bundles).Select(file => file.FullName).ToList();
        // With another count, sha256sum would read a different amount of data than the program
        // checks, and the ratio would mean nothing.
        if (stored.Count != Bundles)
        {
            throw new InvalidOperationException($"The first start stored {stored.Count} of the {Bundles} large bundles.");
        }

        // ToList plays the games here, before sha256sum is timed, so the two never compete for the
        // processor or the disk.
        var runs = Enumerable.Range(0, Rounds)
            .Select(_ => JsonSerializer.Deserialize<Run>(game.Play("--headless").Line, JsonSerializerOptions.Web)!)
            .ToList();
        var reference = Enumerable.Range(0, Rounds).Min(_ => Figure.Seconds(() =>
        {
            using var sha256sum = Process.Start(new ProcessStartInfo("sha256sum", stored) { RedirectStandardOutput = true })!;
            // The output is read to its end before the wait, since a process blocked on a full
            // pipe would never exit.
            sha256sum.StandardOutput.ReadToEnd();
            sha256sum.WaitForExit();
        }));
        Figure.Ratio(
            "Checking 200 MB in 50 stored bundles at a warm start, beyond opening them, against sha256sum",
            runs.Min(run => run.Checked - run.Opened),
            reference,
            atMost: 1);
    }

    /// <summary>
    /// The web options match names without regard to case, so the script's "checked" fills Checked.
    /// </summary>
    private sealed record Run(double Checked, double Opened);
}
