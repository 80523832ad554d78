/*
 * Each device publishes random files with known digests, plays once to fill its store, and then
 * goes through trials that harm one stored file between two starts or in the middle of a run. Main
 * prints the digests of what it loaded as one line, and comparing that line with the one from
 * Publish shows whether the run saw altered bytes. Every trial also checks which bundles were
 * requested and ends with the store equal to what was published, so the next trial starts from a
 * sound one.
 */
namespace Vantrel.Drills;

/// <summary>
/// Damages one stored file between two starts, or during play between two loads of one run, as a failing disk or a stray
/// program would. The run must play exactly what was published and fetch only the damaged file; the store must be sound
/// after it, or after the next start when the run never read what was damaged.
/// </summary>
internal static class RotDrill
{
    /// <summary>
    /// Both counts are totals over all devices: (200 + 80) / 8 gives 35 trials for each, 10 of them
    /// during play.
    /// </summary>
    private const int Trials = 200;
    private const int PlayTrials = 80;
    private const int Devices = 8;
    private const int Folders = 6;
    private const int FillerBytes = 64 << 10;
    private const string ConfigPath = "ABM-CONFIG/Android/AssetBundleConfig.json";
    private const string BetweenLoads = "between loads";

    /// <summary>
    /// The order matters, because random draws use the numeric values: trials during play draw up
    /// to PutsAnotherBundle, and harm to the configuration is drawn up to Deletes.
    /// </summary>
    private enum Damage
    {
        FlipsABit,
        Cuts,
        Zeroes,
        Deletes,
        PutsAnotherBundle,
        DamagesTheConfiguration,
    }

    public static void Run(Drill drill) => drill.SideBySide(Enumerable.Range(0, Devices), device =>
    {
        var random = new Random((Drill.Seed * Devices) + device);
        using var game = new Game();
        var expected = Publish(game, random);
        // With the file already there, the first run does not stop between its loads.
        File.WriteAllText(Go(game), "");
        var first = game.Play();
        Assert.True(first.Lines.Contains(expected), $"device {device}: the first start did not play:\n{first.Output}");
        // A trial is one during play when the scaled count reaches a new whole number. For trial
        // 3, 4 * 80 / 280 is 1 while 3 * 80 / 280 is 0, so it is; for trial 0 both are 0, so it is
        // not.
        for (var trial = 0; trial < (Trials + PlayTrials) / Devices; trial++)
        {
            // Spread evenly among the trials of each device.
            if ((trial + 1) * PlayTrials / (Trials + PlayTrials) != trial * PlayTrials / (Trials + PlayTrials))
            {
                DamageDuringPlay(drill, game, random, expected, $"device {device}, trial {trial}");
            }
            else
            {
                DamageBetweenStarts(drill, game, random, expected, $"device {device}, trial {trial}");
            }
        }
    });

    private static void DamageBetweenStarts(Drill drill, Game game, Random random, string expected, string trial)
    {
        var damage = (Damage)random.Next(Enum.GetValues<Damage>().Length);
        var target = Harm(game, damage, random);
        var situation = $"{trial}: {damage} {target}";
        var program = game.Play();
        if (HealedOnTheSameRun(drill, program, expected, situation))
        {
            drill.Count("healed on the same start");
        }
        else
        {
            // A run that did not heal has already been reported to the drill. The trial goes on
            // all the same, to make sure that the damage does not last beyond one more start.
            Assert.True(game.Play().Lines.Contains(expected), $"{situation}: nor on the next one");
        }

        AssertFetchedOnly(game, target, situation);
        AssertStoreIsSound(game, situation);
        drill.Count("trials");
        drill.Count($"trials that {Describe(damage)}");
    }

    // The run prints a line when its first loads are done, and waits for the file Go before its second loads.
    private static void DamageDuringPlay(Drill drill, Game game, Random random, string expected, string trial)
    {
        // The upper bound of Next is exclusive, hence the 1. The configuration is left out here
        // and is harmed only between starts.
        var damage = (Damage)random.Next((int)Damage.PutsAnotherBundle + 1);
        // Must go before the launch: left over from the last trial, it would let the run go
        // straight on to its second loads.
        File.Delete(Go(game));
        var program = game.Start(null);
        program.WaitForOutput(BetweenLoads);
        var target = Harm(game, damage, random);
        // Created only once the harm is complete, so the second loads cannot begin while the file
        // is still being changed.
        File.WriteAllText(Go(game), "");
        var situation = $"{trial}: during play {damage} {target}";
        if (HealedOnTheSameRun(drill, program, expected, situation))
        {
            drill.Count("healed during play");
        }

        AssertFetchedOnly(game, target, situation);
        drill.Count(game.RequestedBundles.Contains(target)
            ? "trials during play whose run fetched the damaged bundle again"
            : "trials during play whose run read nothing that was damaged");

        // A change to what the run had already read, or never reads, is mended by the check at the next start.
        var next = game.Play();
        Assert.True(next.Lines.Contains(expected), $"{situation}: the next start did not play:\n{next.Output}");
        AssertFetchedOnly(game, target, $"{situation}, at the next start");
        AssertStoreIsSound(game, situation);
        drill.Count("trials during play");
        drill.Count($"trials during play that {Describe(damage)}");
    }

    private static bool HealedOnTheSameRun(Drill drill, RunningProgram program, string expected, string situation)
    {
        _ = program.ExitStatus;
        // Printing no line at all may pass for a run that failed to heal, but a different "main"
        // line means that altered data reached the script, and that stops the drill at once.
        var wrong = program.Lines.Where(line => line.StartsWith("main ") && line != expected).ToList();
        Assert.True(wrong is [], $"{situation}: a run ran altered code or was handed altered bytes:\n{program.Output}");
        var healed = program.ExitStatus == 0 && program.Lines.Contains(expected);
        // Reported through the drill rather than asserted here, and answered with false, so that
        // the caller can still try the next start.
        if (!healed)
        {
            drill.Require(false, $"{situation} did not heal on the same run:\n{program.Output}");
        }

        return healed;
    }

    /// <summary>
    /// For a harmed configuration the target is the text "the configuration", which matches no
    /// bundle name, so in that case any bundle request at all fails the check.
    /// </summary>
    private static void AssertFetchedOnly(Game game, string target, string situation)
    {
        var fetched = game.RequestedBundles.Where(name => name != target).ToList();
        Assert.True(fetched is [], $"{situation}: the start fetched sound bundles too: {string.Join(", ", fetched)}");
    }

    private static string Describe(Damage damage) => damage switch
    {
        Damage.FlipsABit => "flip a bit of a bundle",
        Damage.Cuts => "cut a bundle",
        Damage.Zeroes => "zero a bundle",
        Damage.Deletes => "delete a bundle",
        Damage.PutsAnotherBundle => "put another bundle's bytes under a bundle's name",
        _ => "damage the configuration",
    };

    /// <returns>The name of the damaged bundle, or the configuration's path.</returns>
    private static string Harm(Game game, Damage damage, Random random)
    {
        var bundles = game.PublishedBundles;
        var target = damage is Damage.DamagesTheConfiguration ? ConfigPath : bundles[random.Next(bundles.Count)];
        var path = damage is Damage.DamagesTheConfiguration
            ? Path.Join(game.DataFolder, ConfigPath)
            : Path.Join(game.DataFolder, "ABM-Fold/Android", target);
        var bytes = File.ReadAllBytes(path);
        // A harmed configuration needs a second draw for the way it is harmed, from a flipped bit
        // to deletion. Putting another bundle in its place is not among the choices.
        var kind = damage is Damage.DamagesTheConfiguration ? (Damage)random.Next((int)Damage.Deletes + 1) : damage;
        switch (kind)
        {
            case Damage.FlipsABit:
                // XOR with a single set bit always changes the byte, so the harm is never void.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case Damage.Cuts:
                // The new length lies between 0 and one byte less than the old, so the file always
                // gets shorter and may end up empty.
                bytes = bytes[..random.Next(bytes.Length)];
                break;
            case Damage.Zeroes:
                // The length stays as it was, so a check of the size alone would not notice.
                Array.Clear(bytes);
                break;
            case Damage.PutsAnotherBundle:
                // Leaving out the target leaves one name fewer, hence Count - 1 as the bound;
                // there must be at least two bundles. The bytes come from the published folder, so
                // they form a sound bundle that merely lies under the wrong name.
                var other = bundles.Where(name => name != target).ElementAt(random.Next(bundles.Count - 1));
                bytes = File.ReadAllBytes(Path.Join(game.PublishedFolder, "Android", other));
                break;
        }

        if (kind is Damage.Deletes)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllBytes(path, bytes);
        }

        return damage is Damage.DamagesTheConfiguration ? "the configuration" : target;
    }

    private static void AssertStoreIsSound(Game game, string situation)
    {
        // Compares the names in order, so a missing file, a surplus one and a leftover from an
        // unfinished download all fail before any contents are read.
        Assert.True(
            game.StoredFiles.SequenceEqual(game.PublishedBundles), $"{situation}: the store holds other files than the published");
        foreach (var bundle in game.StoredFiles)
        {
            Assert.True(
                File.ReadAllBytes(Path.Join(game.DataFolder, "ABM-Fold/Android", bundle))
                    .SequenceEqual(File.ReadAllBytes(Path.Join(game.PublishedFolder, "Android", bundle))),
                $"{situation}: {bundle} is damaged in the store");
        }

        Assert.True(
            File.ReadAllBytes(Path.Join(game.DataFolder, ConfigPath))
                .SequenceEqual(File.ReadAllBytes(Path.Join(game.PublishedFolder, "Android/AssetBundleConfig.json"))),
            $"{situation}: the stored configuration is not the published one");
    }

    /// <summary>
    /// The path is built into the Lua script by Publish, so the script and the drill watch the same
    /// file.
    /// </summary>
    private static string Go(Game game) => game.Files.PathOf("go");

    /// <summary>
    /// Packs scripts, preloaded groups of two random files each and a group that Main loads itself. Main reads the first file
    /// of each preloaded group and the later group, closes the later group, waits for the file Go, and then reads the second
    /// files and the later group again.
    /// </summary>
    /// <returns>The line that Main prints when it sees exactly what was packed: the digest of each file.</returns>
    private static string Publish(Game game, Random random)
    {
        List<uint> first = [], second = [];
        // Seven rounds: the first six make a preloaded group with two files each, and the seventh
        // makes the later group with one file.
        for (var folder = 1; folder <= Folders + 1; folder++)
        {
            var path = folder <= Folders ? $"MyAssets/necessary/part{folder}" : "MyAssets/later";
            first.Add(WriteFiller(game, random, $"{path}/filler.bytes"));
            if (folder <= Folders)
            {
                second.Add(WriteFiller(game, random, $"{path}/second.bytes"));
            }
        }

        game.Write("Lua/Main.lua", MainScript(Go(game)));
        game.Publish();
        // Must follow the order in which Main reads: six first files, the later file, six second
        // files and the later file again, 14 digests in all. The last entry of first is the later
        // file, which is why it is appended once more.
        var digests = first.Concat(second).Append(first[^1]);
        return $"main {string.Join(' ', digests.Select(digest => digest.ToString("x8")))}";
    }

    /// <summary>
    /// Double braces insert C# values, while single ones belong to Lua. A file that does not load
    /// gives "none" in place of its digest, so the line still begins with "main " but cannot match.
    /// The later group is unloaded before the pause, so that its second read does not rest on the
    /// group opened for the first.
    /// </summary>
    private static string MainScript(string go) => $$"""
        local function fnv(bytes)
          if not bytes then return "none" end
          local hash = 2166136261
          for index = 1, #bytes do hash = ((hash ~ bytes:byte(index)) * 16777619) & 0xffffffff end
          return string.format("%08x", hash)
        end

        local function later(path)
          local bytes, done = nil, false
          LuaTools.LoadBytesAsync("Assets/MyAssets/" .. path, function(result) bytes, done = result, true end)
          Engine.Await(Engine.Wait.Until(function() return done end))
          return fnv(bytes)
        end

        local function exists(path)
          local file = io.open(path, "rb")
          if file then file:close() end
          return file ~= nil
        end

        function Main()
          Engine.Routine.Start(function()
            local seen = {}
            for folder = 1, {{Folders}} do
              seen[#seen + 1] = fnv(LuaTools.LoadBytes("necessary/part" .. folder .. "/filler.bytes"))
            end
            seen[#seen + 1] = later("later/filler.bytes")
            GameLoader.Instance.abm:UnloadGroups({ "later" })
            print("{{BetweenLoads}}")
            Engine.Await(Engine.Wait.Until(function() return exists([[{{go}}]]) end))
            for folder = 1, {{Folders}} do
              seen[#seen + 1] = later("necessary/part" .. folder .. "/second.bytes")
            end
            seen[#seen + 1] = later("later/filler.bytes")
            print("main " .. table.concat(seen, " "))
            QuitConfirm.QuietQuit()
          end)
        end
        """;

    /// <summary>
    /// Returns the digest of exactly the bytes it wrote, which Main must arrive at when it loads
    /// the file.
    /// </summary>
    private static uint WriteFiller(Game game, Random random, string path)
    {
        var filler = new byte[FillerBytes];
        random.NextBytes(filler);
        game.Write(path, filler);
        return Fnv(filler);
    }

    /// <summary>
    /// FNV-1a with 32 bits. It must agree with fnv in the Lua script, or every run would look
    /// altered.
    /// </summary>
    private static uint Fnv(byte[] bytes)
    {
        // The literal is too large for an int, so hash is a uint and the product wraps at 32 bits,
        // just as the mask 0xffffffff makes it do in Lua.
        var hash = 2166136261;
        foreach (var value in bytes)
        {
            hash = (hash ^ value) * 16777619;
        }

        return hash;
    }
}
