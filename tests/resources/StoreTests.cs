/*
 * Writes bundle files into the store before Start, as an earlier run would have left them, or
 * damages them during play, then checks which are used and which are fetched again. LoadText goes
 * through the group and the Abm calls through the asset's own bundles, and the two roads are
 * expected to agree. RequestsFor tells the outcomes apart: for a file stored beforehand, 0 means
 * that its bytes were used and 1 that it was replaced. Flipped, InHeader and DamageInPlace make
 * the damage.
 */
namespace Vantrel.Resources.Tests;

/// <summary>Bundles that were stored by an earlier run, and what may have happened to them since.</summary>
public sealed class StoreTests : ResourceTest
{
    [WorldTheory]
    [InlineData("sound")]
    [InlineData("a bit flipped in a header")]
    [InlineData("a bit flipped at the end")]
    [InlineData("cut")]
    [InlineData("zeroed")]
    [InlineData("another bundle")]
    public void A_stored_bundle_is_used_only_whole_and_otherwise_downloaded_again_for_the_same_load(string state)
    {
        var (bundle, other) = (Bundle("g", "g"), Bundle("o", "o"));
        var bytes = BytesOf(bundle);
        // The states need different checks to be noticed: "cut" changes the length, "zeroed" keeps
        // it, and the flips change one bit. The other bundle is sound in itself, so only a
        // comparison with what this bundle should contain can reject it.
        Files.Write($"data/ABM-Fold/Android/{bundle}", state switch
        {
            "sound" => bytes,
            "a bit flipped in a header" => InHeader(bytes),
            "a bit flipped at the end" => [.. bytes[..^1], (byte)(bytes[^1] ^ 0x80)],
            "cut" => bytes[..(bytes.Length / 2)],
            "zeroed" => new byte[bytes.Length],
            _ => BytesOf(other),
        });
        Start();

        var text = LoadText("g/note.txt");
        Assert.True(text == "g", string.Join('\n', Logged));
        Assert.Equal(state == "sound" ? 0 : 1, RequestsFor(bundle));
        Assert.Equal(bytes, File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{bundle}")));
    }

    [WorldFact]
    public void A_damaged_bundle_that_the_server_cannot_replace_fails_its_load_once_and_the_next_load_fetches_it()
    {
        var bundle = Bundle("g", "g");
        Files.Write($"data/ABM-Fold/Android/{bundle}", Flipped(BytesOf(bundle)));
        Server.MapStatus(Route(bundle), 500);
        Start();

        Assert.Null(LoadText("g/note.txt"));
        // By the time the load gives up, the server has seen six requests for this bundle. A
        // change to the number of attempts has to change this figure too.
        Assert.Equal(6, RequestsFor(bundle));
        // The damaged file is gone even though nothing could replace it.
        Assert.Empty(Stored);
        Assert.False(Group("g").IsBundleDownloaded);

        // There is no second Start here: the same session has to try again, so the earlier failure
        // must not be remembered against the bundle.
        Server.Unmap(Route(bundle));
        Assert.Equal("g", LoadText("g/note.txt"));
        Assert.Equal([bundle], Stored);
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_synchronous_load_never_hashes_on_the_main_thread_and_the_asynchronous_road_gets_the_check(bool isDamaged)
    {
        var bundle = Bundle("g", "g", BASE, ("data.bytes", "data"));
        var bytes = BytesOf(bundle);
        Files.Write($"data/ABM-Fold/Android/{bundle}", isDamaged ? InHeader(bytes) : bytes);
        Start();

        // This comes straight after Start, while the check of the stored file is still running.
        // The load returns null at once instead of waiting.
        Assert.Null(Abm.LoadTextSync(Root + "g/data"));
        Assert.Contains(Logged, line => line.Contains("still being checked, which a synchronous load cannot wait for"));
        // With no verdict yet, the load neither opens the file nor deletes it, even in the damaged
        // case.
        Assert.Empty(AssetBundle.Opened);
        Assert.Equal([bundle], Stored);

        Assert.Equal("data", LoadText("g/data.bytes"));
        Assert.Equal(isDamaged ? 1 : 0, RequestsFor(bundle));
        Assert.Equal(bytes, File.ReadAllBytes(StoredPath(bundle)));
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_synchronous_load_after_the_check_has_ended_opens_a_sound_file_and_deletes_a_damaged_one(bool isDamaged)
    {
        var bundle = Bundle("g", "g", BASE, ("data.bytes", "data"));
        var bytes = BytesOf(bundle);
        Files.Write($"data/ABM-Fold/Android/{bundle}", isDamaged ? InHeader(bytes) : bytes);
        Start();
        Assert.Null(Abm.LoadTextSync(Root + "g/data"));

        string? loaded = null;
        StepUntil(() =>
        {
            // Clearing the log in each round makes the condition below look at the latest attempt
            // only. Otherwise the first "still being checked" line would stay and the wait would
            // never end.
            ClearLog();
            loaded = Abm.LoadTextSync(Root + "g/data")?.Text;
            return !Logged.Any(line => line.Contains("still being checked"));
        });
        // For a damaged file the synchronous load returns null and leaves the store empty. The
        // request comes only with the asynchronous load that follows.
        Assert.Equal(isDamaged ? null : "data", loaded);
        Assert.Equal(isDamaged ? [] : [bundle], Stored);
        Assert.Equal("data", LoadText("g/data.bytes"));
        Assert.Equal(isDamaged ? 1 : 0, RequestsFor(bundle));
    }

    [WorldFact]
    public void A_bundle_in_a_sub_folder_of_the_store_is_removed_when_stale_and_by_a_cleared_cache()
    {
        var (kept, stale) = ($"sub/k_{new string('a', 32)}.kovset", $"old/s_{new string('b', 32)}.kovset");
        // This entry is what spares the kept file at the start, and its size of 1 matches the
        // single byte written below. The stale file has no entry.
        Config.AddBundle(kept, new() { name = kept, fileSize = 1 });
        Files.Write($"data/ABM-Fold/Android/{kept}", "k");
        Files.Write($"data/ABM-Fold/Android/{stale}", "s");
        using var held = Hold(Files.Write("data/ABM-Fold/Android/deep/er/t.kovset.TEMPAB", "t"));
        Start();

        Assert.True(File.Exists(Files.PathOf($"data/ABM-Fold/Android/{kept}")));
        Assert.False(File.Exists(Files.PathOf($"data/ABM-Fold/Android/{stale}")));

        new PersistentMgr(null, "Android").ClrBundleFiles();
        // A clear ignores the configuration, so the kept bundle goes as well and only the held
        // temporary stays.
        Assert.Equal(
            ["deep/er/t.kovset.TEMPAB"],
            Directory.GetFiles(Abm.persistentMgr.PersistentPath, "*", SearchOption.AllDirectories)
                .Select(path => Path.GetRelativePath(Abm.persistentMgr.PersistentPath, path)));
    }

    [WorldFact]
    public void A_bundle_whose_entry_comes_out_damaged_during_play_is_fetched_again_for_the_load_that_met_it()
    {
        // The first entry lies well before the second, beyond what a read of the file keeps in memory.
        var text = new string('b', 4000);
        // Gives nearly 78,000 digits, such as 0, 7919 and 5831 for the first three values of n.
        // They vary, so compression would not shrink the entry to almost nothing.
        var filler = string.Concat(Enumerable.Range(0, 20_000).Select(n => $"{n * 7919 % 10007}"));
        string[] bundles = [.. new[] { "g", "o" }.Select(folder => Bundle(folder, folder, BASE, ("b.txt", text), ("a.txt", filler)))];
        Start();
        // Loading a.txt first downloads and opens both bundles, so the damage below happens under
        // files already in use.
        Assert.Equal<string?[]>([filler, filler], [LoadText("g/a.txt"), AbmText("o/a.txt")]);
        DamageInPlace(bundles[0], "g/b.txt");
        DamageInPlace(bundles[1], "o/b.txt");

        // Through the group, and through the asset's own bundles.
        Assert.Equal<string?[]>([text, text], [LoadText("g/b.txt"), AbmText("o/b.txt")]);
        // One request is the first download, the other the replacement after the damage.
        Assert.Equal([2, 2], bundles.Select(RequestsFor));
        Assert.All(bundles, bundle => Assert.Equal(BytesOf(bundle), File.ReadAllBytes(StoredPath(bundle))));
    }

    // As a failing disk would, under the open bundle: in the signature of an entry's header.
    private void DamageInPlace(string bundle, string entry)
    {
        var bytes = BytesOf(bundle);
        var name = System.Text.Encoding.ASCII.GetBytes($"MyAssets/{entry}");
        // The generous sharing lets this writer in while the bundle is open elsewhere, and the
        // bytes change in the same file instead of in a new one.
        using var file = new FileStream(
            StoredPath(bundle), FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        const int NameOffset = 30;
        // The first match of the name is in the entry's header, so stepping back NameOffset bytes
        // reaches the header's start: a name at 1030 gives 1000. If the name were missing, the
        // position would be negative and the assignment would throw.
        file.Position = bytes.AsSpan().IndexOf(name) - NameOffset;
        // The index is read before WriteByte moves the position, so the byte is replaced by its
        // own altered value.
        file.WriteByte((byte)(bytes[file.Position] ^ 0x10));
    }

    private string? AbmText(string path) => Result<TextAsset?>(done => Abm.LoadTextAsync(Root + path, null, done))?.Text;

    private string StoredPath(string bundle) => Files.PathOf($"data/ABM-Fold/Android/{bundle}");

    private static byte[] Flipped(byte[] bytes) => [.. bytes[..^1], (byte)(bytes[^1] ^ 1)];

    // The time of the first entry: the archive still opens, and gives the same files.
    private static byte[] InHeader(byte[] bytes)
    {
        const int ModifiedTimeOffset = 10;
        // The damage goes into a copy, because callers compare the store with the sound bytes
        // afterwards.
        var damaged = bytes.ToArray();
        damaged[ModifiedTimeOffset] ^= 1;
        return damaged;
    }
}
