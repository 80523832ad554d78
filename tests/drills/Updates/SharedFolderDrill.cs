/*
 * Runs pairs of clients on one data folder and checks what they print and what they leave stored.
 * Each device has its own game, which Publish fills, returning the line a client must print. Every
 * round empties the data folder and makes the three starts in order, each on the store that the
 * last one left. StartTogether runs a pair, checks it and returns the number of bundle requests,
 * from which Run counts how often both clients fetched. Those overlaps are counted, not required.
 */
namespace Vantrel.Drills;

/// <summary>
/// Two clients start at the same moment on one data folder, on a first start, then on a warm one, and then on one where a bit
/// of a stored bundle has flipped. Both must play what was published, and leave the store holding exactly the published files.
/// </summary>
internal static class SharedFolderDrill
{
    /// <summary>
    /// Shared out over the devices: 50 / 5 gives each one 10 rounds.
    /// </summary>
    private const int Rounds = 50;
    private const int Devices = 5;
    private const int Clients = 2;
    private const int Folders = 6;
    private const int FillerBytes = 96 << 10;

    public static void Run(Drill drill) => drill.SideBySide(Enumerable.Range(0, Devices), device =>
    {
        using var game = new Game();
        var expected = Publish(game, device);
        var random = new Random((Drill.Seed * 7919) + device);
        for (var round = 0; round < Rounds / Devices; round++)
        {
            if (Directory.Exists(game.DataFolder))
            {
                Directory.Delete(game.DataFolder, recursive: true);
            }

            // The order matters: warm needs the store that first fills, and damaged needs a stored
            // bundle to flip a bit in.
            foreach (var start in new[] { "first", "warm", "damaged" })
            {
                var damaged = start == "damaged" ? FlipABit(game, random) : "";
                var situation = $"device {device}, round {round}, {start} start{damaged}";
                var fetched = StartTogether(game, expected, situation, drill);
                drill.Count($"{start} starts of two clients");
                // One request for each bundle would be enough, so with 7 bundles an eighth request
                // shows that one was asked for twice.
                if (start == "first" && fetched > game.PublishedBundles.Count)
                {
                    drill.Count("first starts where both clients fetched a bundle");
                }

                if (start == "damaged" && fetched > 1)
                {
                    drill.Count("damaged starts where both clients fetched the bundle");
                }
            }
        }
    });

    /// <returns>How many bundles were fetched, counted once for each client that fetched one.</returns>
    private static int StartTogether(Game game, string expected, string situation, Drill drill)
    {
        // The server's request list grows from start to start, so only what comes after this count
        // belongs to the pair.
        var before = game.Server.Requests.Count;
        // ToList starts both clients here; a lazy sequence would start the second only after the
        // first had been checked.
        var clients = Enumerable.Range(0, Clients).Select(_ => game.Start(display: null)).ToList();
        foreach (var client in clients)
        {
            var played = client.ExitStatus == 0 && client.Lines.Contains(expected);
            if (!played)
            {
                drill.Require(false, $"{situation}: a client did not play:\n{client.Output}");
            }

            drill.Count(played ? "clients that played" : "clients that failed");
        }

        AssertStoreIsSound(game, situation);
        return game.Server.Requests.Skip(before).Count(request => request.Path.EndsWith(".kovset"));
    }

    /// <returns>What the situation says of it.</returns>
    private static string FlipABit(Game game, Random random)
    {
        var bundle = game.PublishedBundles[random.Next(game.PublishedBundles.Count)];
        var path = Path.Join(game.DataFolder, "ABM-Fold/Android", bundle);
        var bytes = File.ReadAllBytes(path);
        var (at, bit) = (random.Next(bytes.Length), random.Next(8));
        // XOR with a single-bit mask always changes the byte: bit 3 gives 0x08, so 0x41 becomes
        // 0x49.
        bytes[at] ^= (byte)(1 << bit);
        File.WriteAllBytes(path, bytes);
        return FormattableString.Invariant($", bit {bit} of byte {at} of {bundle} flipped");
    }

    private static void AssertStoreIsSound(Game game, string situation)
    {
        // Files ending in .TEMPAB may stay behind; the rest must match the published names in
        // number and order.
        var finals = game.StoredFiles.Where(name => !name.EndsWith(".TEMPAB")).ToList();
        Assert.True(finals.SequenceEqual(game.PublishedBundles), $"{situation}: the store holds {string.Join(", ", finals)}");
        foreach (var bundle in finals)
        {
            var stored = File.ReadAllBytes(Path.Join(game.DataFolder, "ABM-Fold/Android", bundle));
            var published = File.ReadAllBytes(Path.Join(game.PublishedFolder, "Android", bundle));
            Assert.True(stored.SequenceEqual(published), $"{situation}: {bundle} is not the published file");
        }
    }

    /// <returns>The line that <c>Main</c> prints when it has every asset.</returns>
    private static string Publish(Game game, int device)
    {
        // Seeds do not overlap between devices or neighbouring values of Seed: 2 gives 10 to 14,
        // and 3 gives 15 to 19.
        var (random, filler) = (new Random((Drill.Seed * Devices) + device), new byte[FillerBytes]);
        for (var folder = 1; folder <= Folders; folder++)
        {
            random.NextBytes(filler);
            game.Write($"MyAssets/necessary/part{folder}/filler.bytes", filler);
            game.Write($"MyAssets/necessary/part{folder}/name.txt", $"{folder}");
        }

        game.WriteMain($"""
            local names = ""
            for folder = 1, {Folders} do
              names = names .. LuaTools.LoadText("necessary/part" .. folder .. "/name.txt").text
            end
            print("main " .. names)
            """);
        game.Publish();
        // For six folders this is "main 123456", the line that the script builds from the name.txt
        // files.
        return "main " + string.Concat(Enumerable.Range(1, Folders));
    }
}
