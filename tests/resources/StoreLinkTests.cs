/*
 * Puts symbolic links in the data folder that lead to folders of a player's own files, runs a
 * start or a cache clear, and checks that those files are as they were. OwnFolder builds a link's
 * target and AssertUntouched reads it back. Both follow OwnFiles and the same two-level layout, so
 * they have to change together.
 */
namespace Vantrel.Resources.Tests;

/// <summary>Links that a player made in the data folder, to folders and files of their own: the store never reaches through one.</summary>
public sealed class StoreLinkTests : ResourceTest
{
    private static readonly string[] OwnFiles = ["tax_return_2026.pdf", "holiday_photos.zip", "notes.txt"];

    [WorldTheory]
    [InlineData("data/ABM-Fold/Android/shared")]
    [InlineData("data/ABM-Fold/Android")]
    [InlineData("data/ABM-Fold")]
    [InlineData("data/ABM-CONFIG")]
    public void The_start_downloads_and_cleans_up_without_touching_what_a_link_points_to(string link)
    {
        var bundle = Bundle("g", "g");
        // Only the parent is created, because a link cannot be made where a folder already stands.
        Directory.CreateDirectory(Path.GetDirectoryName(Files.PathOf(link))!);
        Directory.CreateSymbolicLink(Files.PathOf(link), OwnFolder("own"));
        // Here Android is a real folder, so a link to a single file, named like a stale bundle,
        // can lie in it too. A cleanup or a download that wrote through it would change the tax
        // return.
        if (link.EndsWith("shared", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(Files.PathOf("data/ABM-Fold/Android/old_1.kovset"), Files.PathOf("own/tax_return_2026.pdf"));
        }

        Start();

        Assert.Equal("g", LoadText("g/note.txt"));
        AssertUntouched("own");
        Assert.Equal(BytesOf(bundle), File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{bundle}")));
    }

    [WorldFact]
    public void Clearing_the_cache_removes_links_themselves_and_keeps_what_they_point_to()
    {
        Directory.CreateDirectory(Files.PathOf("data/ABM-Fold/Android"));
        Directory.CreateDirectory(Files.PathOf("data/bundle-cache/kept"));
        (string Link, string Own)[] links =
        [
            ("data/ABM-Fold/Android/shared", "own-store"), ("data/ABM-CONFIG", "own-config"),
            ("data/bundle-cache/kept/v1", "own-cache"),
        ];
        foreach (var (link, own) in links)
        {
            Directory.CreateSymbolicLink(Files.PathOf(link), OwnFolder(own));
        }

        new PersistentMgr(null, "Android").ClrBundleFiles();
        Assert.True(BundleCache.Clear());
        // This works only because Clear has removed the real bundle-cache folder and so freed its
        // name for a link.
        Directory.CreateSymbolicLink(Files.PathOf("data/bundle-cache"), OwnFolder("own-whole-cache"));
        // The linked folder has a "kept" folder of its own, made by OwnFolder, so a clear that
        // went through the link would delete real files there.
        Assert.True(BundleCache.ClearAllVersions("kept"));
        Assert.True(BundleCache.Clear());

        Assert.All(links, link => Assert.False(Path.Exists(Files.PathOf(link.Link)), link.Link));
        Assert.False(Path.Exists(Files.PathOf("data/bundle-cache")));
        Assert.All(links.Select(link => link.Own).Append("own-whole-cache"), AssertUntouched);
    }

    private string OwnFolder(string name)
    {
        foreach (var file in OwnFiles)
        {
            Files.Write($"{name}/{file}", file);
            Files.Write($"{name}/kept/{file}", file);
        }

        return Files.PathOf(name);
    }

    // Nothing deleted, nothing written there.
    private void AssertUntouched(string name)
    {
        var entries = Directory.GetFileSystemEntries(Files.PathOf(name), "*", SearchOption.AllDirectories);
        // Three names at two levels give six files, and the "kept" folder makes seven entries. An
        // exact count also catches a file that was added.
        Assert.Equal(OwnFiles.Length * 2 + 1, entries.Length);
        Assert.All(OwnFiles, file =>
        {
            Assert.Equal(file, File.ReadAllText(Files.PathOf($"{name}/{file}")));
            Assert.Equal(file, File.ReadAllText(Files.PathOf($"{name}/kept/{file}")));
        });
    }
}
