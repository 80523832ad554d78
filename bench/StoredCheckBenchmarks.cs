/*
 * Plays served games with the real program and reads the figures that their scripts print as one
 * line of JSON. FirstSynchronousLoad sets loads from a bundle stored by an earlier start against
 * one from a bundle that has just arrived; ManyOpenedBundles sets the peak memory of starts that
 * open a thousand bundles against that of starts that only download them. Both play once
 * unmeasured to fill the data folder, then take the least of three runs.
 */
using System.Security.Cryptography;
using System.Text.Json;

namespace Vantrel.Bench;

/// <summary>What the check of stored bundles costs the frame and memory during play, with the real program.</summary>
public static class StoredCheckBenchmarks
{
    private const int LargeBytes = 100 << 20;
    private const int ManyBundles = 1000;
    private const int Rounds = 3;
    private const double Kilobytes = 1024;

    /// <summary>
    /// Lua helpers for both scripts. The function await turns a callback into a wait: nil means
    /// still pending, and false ends the wait but fails the assertion. It waits through
    /// Engine.Await, so the scripts call it inside a routine. The function peak reads VmHWM, the
    /// highest resident memory of the process in kilobytes, which needs Linux's /proc. The function
    /// report also quits the game, so it comes last.
    /// </summary>
    private const string Prelude = """
        local now = require("socket").gettime
        local abm = GameLoader.Instance.abm

        local function await(start)
          local result
          start(function(succeeded) result = succeeded end)
          Engine.Await(Engine.Wait.Until(function() return result ~= nil end))
          assert(result, "a download or an open failed")
        end

        local function peak()
          for line in io.lines("/proc/self/status") do
            local kilobytes = line:match("^VmHWM:%s+(%d+)")
            if kilobytes then return tonumber(kilobytes) end
          end
        end

        local function report(values)
          io.write(require("cjson").encode(values), "\n"):flush()
          QuitConfirm.QuietQuit()
        end
        """;

    // One bundle arrives in this start and is trusted; the other was stored by an earlier start and must be checked.
    private static readonly string SyncScript = Prelude + """

        local function load(group)
          local start = now()
          local text = abm:LoadTextSync("Assets/MyAssets/" .. group .. "/note")
          return now() - start, text
        end

        function Main()
          Engine.Routine.Start(function()
            await(function(done) abm:Sync_GroupsDownload({ "big/fresh", "big/stored" }, nil, nil, done) end)
            local trusted = load("big/fresh")
            local refused, early = load("big/stored")
            local checked, text, tries = nil, nil, 0
            repeat
              Engine.Await(Engine.Wait.Seconds(0.02))
              checked, text = load("big/stored")
              tries = tries + 1
            until text ~= nil or tries > 1500
            assert(text, "the stored bundle never opened")
            report({ trusted = trusted, refused = refused, checked = checked, early = early ~= nil })
          end)
        end
        """;

    [Benchmark]
    public static void FirstSynchronousLoad()
    {
        using var game = new ServedGame(SyncScript);
        foreach (var group in new[] { "fresh", "stored" })
        {
            // The note is the small text that the script loads, and the noise beside it makes the
            // bundle large, so that its check takes long enough to be met while running.
            game.Files.Write($"content/MyAssets/big/{group}/note.bytes", group);
            game.Files.Write($"content/MyAssets/big/{group}/noise.bytes", RandomNumberGenerator.GetBytes(LargeBytes));
        }

        game.Pack();
        game.Play("--headless");
        // Listed after the first start has stored both bundles; the same paths serve every round.
        var fresh = Directory.GetFiles(Path.Join(game.DataFolder, "ABM-Fold/Android"), "fresh_*", SearchOption.AllDirectories);
        var runs = Enumerable.Range(0, Rounds).Select(_ =>
        {
            // Without its file, the fresh bundle has to arrive again in this start, while the
            // stored one stays from before. A file that is already gone raises no error.
            Array.ForEach(fresh, File.Delete);
            return Read<SyncRun>(game.Play("--headless").Line);
        }).ToList();

        // The script's clock counts seconds, and the figures are in milliseconds.
        var trusted = runs.Min(run => run.Trusted) * 1000;
        // Early is false where the first load gave no text. The count only informs the label: with
        // two such runs it reads "2 of 3 refused at once".
        var refused = runs.Count(run => !run.Early);
        // The trusted load is subtracted within each run before the least is taken, so both times
        // come from the same process.
        Figure.AtMost(
            $"First synchronous load from a stored 100 MB bundle whose check runs ({refused} of {Rounds} refused at once), "
            + $"beyond one from a trusted bundle ({trusted:0.###} ms)",
            runs.Min(run => run.Refused - run.Trusted) * 1000,
            2,
            "ms");
        // Checked holds only the last try, the one that gave the text. The pauses of 0.02 s
        // between tries are not in it, and the script gives up after about 30 s of them.
        Figure.AtMost(
            "First synchronous load from it once the check has ended on a worker, beyond one from a trusted bundle",
            runs.Min(run => run.Checked - run.Trusted) * 1000,
            2,
            "ms");
    }

    [Benchmark]
    public static void ManyOpenedBundles()
    {
        var (opened, reference) = (PeakOfWarmStarts(opens: true), PeakOfWarmStarts(opens: false));
        // Kilobytes become megabytes here: 20,480 kB more at the peak is 20 MB.
        Figure.AtMost(
            $"Peak memory that opening {ManyBundles:N0} stored bundles adds at a warm start",
            (opened - reference) / Kilobytes, 30, "MB");
    }

    /// <returns>The least peak resident memory of the warm starts, in kilobytes.</returns>
    private static double PeakOfWarmStarts(bool opens)
    {
        // Gives the entries of a Lua table: "many/p1", "many/p2" and so on, the folders written
        // below.
        var groups = string.Join(", ", Enumerable.Range(1, ManyBundles).Select(part => $"\"many/p{part}\""));
        // With two dollar signs, single braces belong to Lua and double ones to C#. The choice
        // lands in the script as a literal, so the two variants differ only in "if true" or "if
        // false" and both pay for the same download call.
        using var game = new ServedGame(Prelude + $$"""

            local groups = { {{groups}} }
            function Main()
              Engine.Routine.Start(function()
                await(function(done) abm:Sync_GroupsDownload(groups, nil, nil, done) end)
                if {{(opens ? "true" : "false")}} then
                  await(function(done) abm:Sync_GroupsLoad2Memory(groups, nil, nil, done) end)
                end
                report({ peak = peak() })
              end)
            end
            """);
        for (var part = 1; part <= ManyBundles; part++)
        {
            game.Files.Write($"content/MyAssets/many/p{part}/note.txt", $"part {part}");
        }

        game.Pack();
        // Stores the bundles, so that the measured starts find them in the data folder.
        game.Play("--headless");
        return Enumerable.Range(0, Rounds)
            .Min(_ => Read<PeakRun>(game.Play("--headless").Line).Peak);
    }

    /// <summary>
    /// Deserialize gives null only for the JSON literal null; a malformed line throws an exception
    /// of its own.
    /// </summary>
    private static T Read<T>(string line) => JsonSerializer.Deserialize<T>(line, JsonSerializerOptions.Web)
        ?? throw new InvalidOperationException($"The script wrote no figures: {line}");

    private sealed record SyncRun(double Trusted, double Refused, double Checked, bool Early);

    private sealed record PeakRun(double Peak);
}
