using System.IO.Compression;
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

/// <summary>The engine's cache of fetched bundles, under the longest names and with copies damaged on the disk.</summary>
public sealed class BundleCacheTests : WorldTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [WorldTheory]
    [InlineData("a byte of an entry's data")]
    [InlineData("the signature of an entry's header")]
    [InlineData("cut short")]
    [InlineData("emptied")]
    [InlineData("an entry named twice")]
    public void A_damaged_cached_copy_is_deleted_and_fetched_again_and_the_sound_one_is_served(string damage)
    {
        var zip = File.ReadAllBytes(Files.WriteZip("ui.zip", ("MyAssets/a.txt", new string('t', 5000))));
        var url = _server.Map("/ui.kovset", zip);
        Assert.Equal(WebResult.Success, Fetch(url).Result);
        var copy = BundleCache.PathOf("ui.kovset", "v1");
        File.WriteAllBytes(copy, Damaged(File.ReadAllBytes(copy), damage));

        using var again = Fetch(url);

        Assert.Equal(new string('t', 5000), again.Bundle?.Load<TextAsset>("MyAssets/a.txt")?.Text);
        Assert.Equal(2, _server.Requests.Count);
        Assert.Equal(zip, File.ReadAllBytes(copy));
        Assert.Contains(Logged, line => line.Contains("is damaged", StringComparison.Ordinal));
    }

    [WorldTheory]
    [InlineData("bundle-cache")]
    [InlineData("bundle-cache/ui.kovset/v1")]
    [InlineData("bundle-cache/ui.kovset/v1/ui.kovset")]
    public void A_link_in_the_cache_is_removed_and_nothing_where_it_points_is_deleted_or_written(string linked)
    {
        var url = _server.Map("/ui.kovset", File.ReadAllBytes(Files.WriteZip("ui.zip", ("MyAssets/a.txt", "fresh"))));
        var elsewhere = Files.Write("elsewhere/ui.kovset", "not a bundle of ours");
        var link = Files.PathOf("data/" + linked);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        if (linked.EndsWith(".kovset", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(link, elsewhere);
        }
        else
        {
            Directory.CreateSymbolicLink(link, Path.GetDirectoryName(elsewhere)!);
        }

        // Where the link stands at the folder, the cache reads what it points to, finds it damaged, and fetches again.
        using var request = WebRequest.GetBundle(url, "v1").Send().Wait();

        Assert.Equal("fresh", request.Bundle?.Load<TextAsset>("MyAssets/a.txt")?.Text);
        Assert.Equal("not a bundle of ours", File.ReadAllText(elsewhere));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(elsewhere)!));
        Assert.Null(FolderLinks.FirstLinkBelow(Files.PathOf("data"), BundleCache.PathOf("ui.kovset", "v1")));
        Assert.True(BundleCache.Contains("ui.kovset", "v1"));
    }

    [WorldFact]
    public void The_longest_stored_name_is_cached_even_when_escaping_makes_it_longer()
    {
        // "$" and "@" each take three characters once escaped.
        var names = new[] { 'n', '$' }.Select(mark => new string(mark, StoredFileNames.MaxStoredNameBytes - 7) + ".kovset");
        foreach (var name in names)
        {
            var zip = File.ReadAllBytes(Files.WriteZip($"{name.Length}.zip", ("MyAssets/a.txt", name)));
            _server.Map("/" + name, zip);
            var url = _server.Url("/" + Uri.EscapeDataString(name));

            Assert.Equal(WebResult.Success, Fetch(url, name).Result);
            Assert.True(BundleCache.Contains(name, name), name);
            _server.Unmap("/" + name);
            Assert.Equal(name, Fetch(url, name).Bundle?.Load<TextAsset>("MyAssets/a.txt")?.Text);
        }
    }

    private static WebRequest Fetch(string url, string version = "v1") => WebRequest.GetBundle(url, version).Send().Wait();

    private static byte[] Damaged(byte[] bytes, string damage)
    {
        var damaged = bytes.ToArray();
        using var zip = new ZipArchive(new MemoryStream(bytes));
        const int DataOffset = 30 + 14;
        if (damage == "an entry named twice")
        {
            var twice = new MemoryStream();
            using (var twin = new ZipArchive(twice, ZipArchiveMode.Create))
            {
                foreach (var text in (string[])["first", "second"])
                {
                    using var entry = new StreamWriter(twin.CreateEntry(zip.Entries[0].FullName).Open());
                    entry.Write(text);
                }
            }

            return twice.ToArray();
        }

        var at = damage switch
        {
            "a byte of an entry's data" => DataOffset + zip.Entries[0].FullName.Length + 10,
            "the signature of an entry's header" => 0,
            "emptied" => -2,
            _ => -1,
        };
        if (at < 0)
        {
            return bytes[..(at == -1 ? bytes.Length / 2 : 0)];
        }

        damaged[at] ^= 0x20;
        return damaged;
    }
}
