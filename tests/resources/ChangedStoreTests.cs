/*
 * Damages, replaces, deletes or locks bundle files in the store and checks that callers still get
 * the published bytes or an honest failure. The theory loads one asset so that the bundle is
 * fetched and opened, closes it again if the change calls for that, lets Alter edit the file on
 * disk, and then loads two further assets. A second request for the bundle is the sign that the
 * change was noticed. The other two tests place a file in the store before Start, so there a
 * request count of zero shows that the file was kept and used.
 */
using System.Text;

namespace Vantrel.Resources.Tests;

/// <summary>Stored bundles that change during play, and stored bundles that the machine will not let be read.</summary>
public sealed class ChangedStoreTests : ResourceTest
{
    private const int NoiseBytes = 64 << 10;

    private static readonly byte[] Noise = NoiseOf(NoiseBytes);
    /// <summary>
    /// Four thousand near-identical lines compress well, in contrast to the noise, and still leave
    /// enough compressed data for a flip 200 bytes past the start of the name.
    /// </summary>
    private static readonly string Text = string.Concat(Enumerable.Range(0, 4000).Select(n => $"line {n}\n"));

    /// <summary>
    /// The ending of a member's name is read by the theory: UnderTheOpenBundle keeps the bundle
    /// open during the change, and any other ending closes it first. A new member must follow this,
    /// and needs its own case in Alter unless the flip in the noise suits it.
    /// </summary>
    public enum Change
    {
        // Random bytes are stored as they are, as pictures, sounds and videos are: only their CRC-32 can tell.
        FlipsStoredBytesUnderTheOpenBundle,
        FlipsCompressedTextUnderTheOpenBundle,
        CutsItUnderTheOpenBundle,
        FlipsABitWhileClosed,
        PutsAnotherBundleInItsPlaceWhileClosed,
        DeletesItWhileClosed,

        // No checksum covers the names, and the times of the file are put back.
        RenamesAnEntryInItsDirectoryWhileClosed,
    }

    [WorldTheory]
    [InlineData(Change.FlipsStoredBytesUnderTheOpenBundle)]
    [InlineData(Change.FlipsCompressedTextUnderTheOpenBundle)]
    [InlineData(Change.CutsItUnderTheOpenBundle)]
    [InlineData(Change.FlipsABitWhileClosed)]
    [InlineData(Change.PutsAnotherBundleInItsPlaceWhileClosed)]
    [InlineData(Change.DeletesItWhileClosed)]
    [InlineData(Change.RenamesAnEntryInItsDirectoryWhileClosed)]
    public void A_bundle_changed_during_play_hands_over_no_altered_byte_and_is_fetched_again_once(Change change)
    {
        var bundle = Bundle("g", "g", BASE, ("first.txt", "first"), ("noise.bytes", Noise), ("text.txt", Text));
        var other = Bundle("o", "o", BASE, ("first.txt", "other"));
        Start();
        // This load makes the first request and opens the bundle; the two assets checked later
        // have not been read yet.
        Assert.Equal("first", LoadText("g/first.txt"));

        var isOpen = change.ToString().EndsWith("UnderTheOpenBundle", StringComparison.Ordinal);
        if (!isOpen)
        {
            Group("g").Unload();
            Assert.False(IsOpen(bundle));
        }

        Alter(bundle, other, change);
        var (noise, text) = (Result<TextAsset?>(done => ResLoadMgr.LoadTextAsync("g/noise.bytes", done)), LoadText("g/text.txt"));

        Assert.Equal(Noise, noise?.Bytes);
        Assert.Equal(Text, text);
        // One request fetched the bundle at first and one replaced it; both later loads have to
        // share that replacement.
        Assert.Equal(2, RequestsFor(bundle));
        Assert.Equal(BytesOf(bundle), File.ReadAllBytes(StoredPath(bundle)));
    }

    [WorldFact]
    public void A_stored_bundle_that_cannot_be_read_is_reported_as_such_and_kept()
    {
        var bundle = Bundle("g", "g");
        // The sound file is put in place before Start, so the bundle counts as stored without a
        // request.
        Files.Write($"data/ABM-Fold/Android/{bundle}", BytesOf(bundle));
        Start();

        // Another program's exclusive lock: the file is sound, and the fault is the machine's.
        using (new FileStream(StoredPath(bundle), FileMode.Open, FileAccess.Read, FileShare.None))
        {
            Assert.Null(LoadText("g/note.txt"));
        }

        // Exactly one error may mention the failed read. A line about a digest or a deletion would
        // mean that a locked file had been mistaken for a damaged one.
        var report = Assert.Single(Errors, line => line.Contains("cannot be read to check it"));
        Assert.StartsWith(StoredPath(bundle), report);
        Assert.Contains("Nothing has been deleted", report);
        Assert.DoesNotContain(Logged, line => line.Contains("digest") || line.Contains("deleted, and"));
        Assert.Equal([bundle], Stored);

        // With the lock gone, the same file loads in the same session, so the earlier failure was
        // not remembered against it.
        Assert.Equal("g", LoadText("g/note.txt"));
        Assert.Equal(0, RequestsFor(bundle));
    }

    [WorldFact]
    public void A_synchronous_load_during_an_asynchronous_open_of_an_unchecked_bundle_leaves_that_open_to_finish()
    {
        // Large enough that its check is still running when the synchronous load comes.
        var large = NoiseOf(16 << 20);
        var bundle = Bundle("g", "g", BASE, ("data.bytes", large));
        Files.Write($"data/ABM-Fold/Android/{bundle}", BytesOf(bundle));
        Start();

        List<bool> opened = [];
        // No step is taken between this call and the synchronous load, so the group's open cannot
        // have reported yet.
        Abm.Sync_GroupsLoad2Memory(["g"], null, null, opened.Add);
        var early = Abm.LoadTextSync(Root + "g/data");
        // How far the check has got depends on the machine, so two outcomes pass: null with a line
        // saying that the check is still running, or the complete bytes. A partial text fails.
        Assert.True(
            early is null ? Logged.Any(line => line.Contains("still being checked")) : early.Bytes.SequenceEqual(large),
            string.Join('\n', Logged));
        StepUntil(() => opened.Count > 0);

        Assert.Equal([true], opened);
        Assert.Equal(large, Abm.LoadTextSync(Root + "g/data")?.Bytes);
        Assert.Equal(0, RequestsFor(bundle));
    }

    private void Alter(string bundle, string other, Change change)
    {
        var path = StoredPath(bundle);
        var bytes = File.ReadAllBytes(path);
        switch (change)
        {
            case Change.PutsAnotherBundleInItsPlaceWhileClosed:
                File.WriteAllBytes(path, BytesOf(other));
                return;
            case Change.DeletesItWhileClosed:
                File.Delete(path);
                return;
            case Change.RenamesAnEntryInItsDirectoryWhileClosed:
                var written = File.GetLastWriteTimeUtc(path);
                var name = Encoding.ASCII.GetBytes("MyAssets/g/text.txt");
                // The last occurrence of the name is the one in the directory at the end of the
                // file. The name has 19 characters, so the offset is its 15th, the final t of
                // "text"; flipping bit 0x04 turns 0x74 into 0x70, and the entry is now called
                // texp.txt.
                FlipInPlace(path, bytes.AsSpan().LastIndexOf(name) + name.Length - 5);
                File.SetLastWriteTimeUtc(path, written);
                return;
            case Change.CutsItUnderTheOpenBundle:
                // The bundle has this file open, so the handle must share reading and writing with
                // it. Half the length is cut off in place.
                using (var file = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
                {
                    RandomAccess.SetLength(file, bytes.Length / 2);
                }

                return;
            case Change.FlipsCompressedTextUnderTheOpenBundle:
                // Here the first occurrence is wanted, the one that precedes the entry's data; 200
                // bytes on from its start lies inside the compressed text.
                FlipInPlace(path, bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes("MyAssets/g/text.txt")) + 200);
                return;
            default:
                // Beyond what the open file keeps of its first entry, so that the read goes to the disk.
                FlipInPlace(path, bytes.AsSpan().IndexOf(Noise.AsSpan(NoiseBytes / 2, 64)) + 32);
                return;
        }
    }

    // Written in place, as a failing disk or another program would, under a bundle that may be open.
    private static void FlipInPlace(string path, long offset)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        var value = new byte[1];
        RandomAccess.Read(file, value, offset);
        // Exclusive-or with a single bit always yields a different byte, and the file keeps its
        // length.
        value[0] ^= 0x04;
        RandomAccess.Write(file, value, offset);
    }

    private string StoredPath(string bundle) => Files.PathOf($"data/ABM-Fold/Android/{bundle}");

    private static byte[] NoiseOf(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so the search in Alter and the
        // comparisons stay repeatable.
        new Random(24).NextBytes(bytes);
        return bytes;
    }
}
