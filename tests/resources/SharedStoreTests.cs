namespace Vantrel.Resources.Tests;

/// <summary>
/// A stored bundle that another client of the same data folder deletes or replaces while this one checks, deletes or opens
/// it. Only the very file that was found damaged is ever deleted, and a file that goes or comes meanwhile is fetched or
/// checked again.
/// </summary>
public sealed class SharedStoreTests : ResourceTest
{
    [WorldTheory]
    [InlineData("still the damaged file", false)]
    [InlineData("a fresh copy stored since", true)]
    [InlineData("deleted since", false)]
    [InlineData("gone at the check, a fresh copy stored since", true)]
    public void Only_the_file_that_was_found_damaged_is_deleted(string since, bool isKept)
    {
        var bundle = Bundle("g", "g");
        var (path, fresh) = (Files.PathOf($"data/ABM-Fold/Android/{bundle}"), BytesOf(bundle));
        Files.Write($"data/ABM-Fold/Android/{bundle}", [.. fresh[..^1], (byte)(fresh[^1] ^ 1)]);
        if (since.StartsWith("gone", StringComparison.Ordinal))
        {
            File.Delete(path);
        }

        var check = StoredBundleCheck.Start(path);
        StepUntil(() => check.Outcome != CheckOutcome.Pending);
        Assert.Equal(CheckOutcome.Damaged, check.Outcome);
        if (since.Contains("fresh", StringComparison.Ordinal))
        {
            // As the other client commits its download: a file of its own moved over the name.
            File.Move(Files.Write("data/other.TEMPAB", fresh), path, overwrite: true);
        }
        else if (since == "deleted since")
        {
            File.Delete(path);
        }

        var expected = isKept ? Removal.Replaced : Removal.Deleted;
        Assert.Equal(expected, StoredBundleCheck.Delete(path, bundle, "does not match the digest in its name"));
        Assert.Equal(isKept, File.Exists(path));
        Assert.True(!isKept || File.ReadAllBytes(path).SequenceEqual(fresh));
        Assert.Empty(Directory.GetFiles(Abm.persistentMgr.PersistentPath, "*.TEMPAB"));
    }

    [WorldFact]
    public void A_fresh_copy_that_another_client_deletes_before_it_is_opened_is_fetched_again_for_the_same_load()
    {
        var bundle = Bundle("g", "g");
        var (path, bytes) = (Files.PathOf($"data/ABM-Fold/Android/{bundle}"), BytesOf(bundle));
        Files.Write($"data/ABM-Fold/Android/{bundle}", [.. bytes[..^1], (byte)(bytes[^1] ^ 1)]);
        Start();

        List<TextAsset?> results = [];
        ResLoadMgr.LoadTextAsync("g/note.txt", results.Add);
        StepUntil(() => RequestsFor(bundle) == 1 && File.Exists(path));
        File.Delete(path);
        StepUntil(() => results.Count > 0);
        Step(3);

        Assert.Equal("g", Assert.Single(results)?.Text);
        Assert.Equal(2, RequestsFor(bundle));
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
