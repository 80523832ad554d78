namespace Vantrel.Drills;

/// <summary>
/// Damages one stored file between two starts, as a failing disk or a stray program would. The next start must play exactly
/// what was published, fetch only the damaged file, and leave the store sound.
/// </summary>
internal static class RotDrill
{
    private const int Trials = 200;
    private const int Devices = 8;
    private const int Folders = 6;
    private const int FillerBytes = 64 << 10;
    private const string ConfigPath = "ABM-CONFIG/Android/AssetBundleConfig.json";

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
        var first = game.Play();
        Assert.True(first.Lines.Contains(expected), $"device {device}: the first start did not play:\n{first.Output}");
        for (var trial = 0; trial < Trials / Devices; trial++)
        {
            var damage = (Damage)random.Next(Enum.GetValues<Damage>().Length);
            var target = Harm(game, damage, random);
            var situation = $"device {device}, trial {trial}: {damage} {target}";
            var program = game.Play();
            var wrong = program.Lines.Where(line => line.StartsWith("main ") && line != expected).ToList();
            Assert.True(wrong is [], $"{situation}: a start ran altered code or was handed altered bytes:\n{program.Output}");
            if (program.ExitStatus == 0 && program.Lines.Contains(expected))
            {
                drill.Count("healed on the same start");
            }
            else
            {
                drill.Require(false, $"{situation} did not heal on the same start:\n{program.Output}");
                Assert.True(game.Play().Lines.Contains(expected), $"{situation}: nor on the next one");
            }

            var fetched = game.RequestedBundles.Where(name => name != target).ToList();
            Assert.True(fetched is [], $"{situation}: the start fetched sound bundles too: {string.Join(", ", fetched)}");
            AssertStoreIsSound(game, situation);
            drill.Count("trials");
            drill.Count($"trials that {Describe(damage)}");
        }
    });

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
        var kind = damage is Damage.DamagesTheConfiguration ? (Damage)random.Next((int)Damage.Deletes + 1) : damage;
        switch (kind)
        {
            case Damage.FlipsABit:
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case Damage.Cuts:
                bytes = bytes[..random.Next(bytes.Length)];
                break;
            case Damage.Zeroes:
                Array.Clear(bytes);
                break;
            case Damage.PutsAnotherBundle:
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
    /// Packs scripts, a preloaded group of random files and a group that Main loads itself.
    /// </summary>
    /// <returns>The line that Main prints when it sees exactly what was packed: the digest of each file.</returns>
    private static string Publish(Game game, Random random)
    {
        List<uint> digests = [];
        for (var folder = 1; folder <= Folders + 1; folder++)
        {
            var filler = new byte[FillerBytes];
            random.NextBytes(filler);
            var path = folder <= Folders ? $"MyAssets/necessary/part{folder}/filler.bytes" : "MyAssets/later/filler.bytes";
            game.Write(path, filler);
            digests.Add(Fnv(filler));
        }

        game.Write("Lua/Main.lua", $$"""
            local function fnv(bytes)
              local hash = 2166136261
              for index = 1, #bytes do hash = ((hash ~ bytes:byte(index)) * 16777619) & 0xffffffff end
              return string.format("%08x", hash)
            end

            function Main()
              local seen = {}
              for folder = 1, {{Folders}} do
                seen[folder] = fnv(LuaTools.LoadBytes("necessary/part" .. folder .. "/filler.bytes"))
              end
              LuaTools.LoadBytesAsync("Assets/MyAssets/later/filler.bytes", function(bytes)
                seen[#seen + 1] = bytes and fnv(bytes) or "none"
                print("main " .. table.concat(seen, " "))
                QuitConfirm.QuietQuit()
              end)
            end
            """);
        game.Publish();
        return $"main {string.Join(' ', digests.Select(digest => digest.ToString("x8")))}";
    }

    private static uint Fnv(byte[] bytes)
    {
        var hash = 2166136261;
        foreach (var value in bytes)
        {
            hash = (hash ^ value) * 16777619;
        }

        return hash;
    }
}
