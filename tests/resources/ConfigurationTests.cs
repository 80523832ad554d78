using System.Text.Json.Nodes;

namespace Vantrel.Resources.Tests;

public sealed class ConfigurationTests : WorldTest
{
    /// <summary>
    /// A fragment without outer braces, to be spliced into larger samples; a gets index 0 and b
    /// index 1.
    /// </summary>
    private const string TwoBundles = """ "BundlesInfo": { "a": { "fileSize": 1 }, "b": { "fileSize": 2 } } """;

    [WorldFact]
    public void Export_writes_the_published_form_which_reads_back_the_same()
    {
        var config = new AssetBundleConfigData();
        // The name "one" comes twice. The expected text keeps size 10, so the first entry wins and
        // "three" still has index 2.
        foreach (var (name, size) in new[] { ("one", 10), ("two", 20), ("one", 99), ("three", 30) })
        {
            config.AddBundle(name, new() { name = name, fileSize = size });
        }

        config.AddAsset(new() { assetPath = "MyAssets/ui/pic/牌.png", ownerBundle = "three" });
        config.AddAsset(new() { assetPath = "MyAssets/ui/a.prefab", ownerBundle = "one" });
        config.AddAsset(new() { assetPath = "MyAssets/ui/zed/b.txt", ownerBundle = "two" });
        config.AddGroup("ui", new("ui") { bundles = ["one"], downloadBundles = ["three"], unloadType = EGroupUnloadType.manual });

        var path = Files.PathOf("new/folder/config");
        var length = config.Export(path);

        var json = StringObfuscator.DecryptString(File.ReadAllText(path));
        Assert.Equal(
            """{"BundlesInfo":{"one":{"fileSize":10},"two":{"fileSize":20},"three":{"fileSize":30}},"AssetsInfo":{"MyAssets":"""
            + """{"ui":{"pic":{"/f/":["牌.png_!_2"]},"/f/":["a.prefab_!_0"],"zed":{"/f/":["b.txt_!_1"]}}}},"GroupsInfo":"""
            + """{"ui":{"unloadType":1,"groupType":0,"ignoreDownload":false,"bundles":[0],"downloadBundles":[2]}}}""",
            json);
        Assert.Equal(json.Length, length);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json)!["AssetsInfo"], config.GetAssetInfoJsonData()));
        Assert.Equivalent(config, AssetBundleConfigData.Create(File.ReadAllText(path)), strict: true);
    }

    [WorldFact]
    public void An_empty_configuration_is_written_as_nulls_and_reads_back_empty()
    {
        new AssetBundleConfigData().Export(Files.PathOf("config"));
        var text = File.ReadAllText(Files.PathOf("config"));

        // Empty collections are written as null, and reading must turn those nulls back into empty
        // collections.
        Assert.Equal("""{"BundlesInfo":null,"AssetsInfo":null,"GroupsInfo":null}""", StringObfuscator.DecryptString(text));
        Assert.Equivalent(new AssetBundleConfigData(), AssetBundleConfigData.Create(text), strict: true);
    }

    [WorldFact]
    public void Loose_entries_are_skipped_or_kept_without_an_owner()
    {
        // The bundles stand last on purpose for the reader's sake: indices met earlier in the text
        // must still resolve. Text after a second separator is ignored, and an entry without a
        // separator or a null entry is skipped.
        var config = Read($$"""
            { "GroupsInfo": { "g": { "unloadType": 0, "groupType": 2, "ignoreDownload": true, "extraBundles": [1, 7, 1, 0] } },
              "AssetsInfo": { "/f/": ["top_!_1_!_more"], "d": { "/f/": ["no separator", "lost_!_2", null, "\u724c\\_!_0", "é_!_0"] } },
              {{TwoBundles}} }
            """)!;

        // Index 2 lies just past the two bundles, so "lost" stays in the list without an owner. A
        // file at the top level gets a leading slash.
        Assert.Equal(
            [("/top", "b"), ("d/lost", null), ("d/牌\\", "a"), ("d/é", "a")],
            config.assetArray.Select(asset => (asset.assetPath, asset.ownerBundle)));
        // From 1, 7, 1, 0 the reader keeps b, reports 7, drops the repeated 1 and keeps a. The
        // asset's error precedes the group's although the groups come first in the text, so assets
        // are read before groups.
        Assert.Equal(["b", "a"], config.groupDic["g"].extraBundles);
        Assert.Equal(["Bundle Idx：2,是错误的(索引越界)", "Bundle Idx：7,是错误的(索引越界)"], Errors);
    }

    [WorldFact]
    public void Any_malformed_piece_makes_the_whole_configuration_unreadable()
    {
        // An index that is too large is tolerated above, but a negative or non-numeric one is not,
        // nor is a field that is missing or of the wrong type. The names at the end either leave
        // the bundle's folder or are reserved device names on Windows, even with a folder, an
        // extension or a trailing space.
        string[] malformed =
        [
            "not json",
            """{ "BundlesInfo": { "a": {} } }""",
            """{ "BundlesInfo": { "a": { "fileSize": "1" } } }""",
            $$"""{ {{TwoBundles}}, "AssetsInfo": { "/f/": ["x_!_-1"] } }""",
            $$"""{ {{TwoBundles}}, "AssetsInfo": { "/f/": ["x_!_one"] } }""",
            $$"""{ {{TwoBundles}}, "AssetsInfo": { "/f/": [1] } }""",
            $$"""{ {{TwoBundles}}, "GroupsInfo": { "g": { "unloadType": 0, "groupType": 0, "bundles": [0] } } }""",
            .. new[] { "", "../up", "a/../../up", "/root", @"..\\up", "C:up", ".. /up" }
                .Concat(["NUL", "ui/com1.kovset", "Aux .x", "lpt\u00b9"])
                .Select(name => $$"""{ "BundlesInfo": { "{{name}}": { "fileSize": 1 } } }"""),
        ];

        Assert.All(malformed, json => Assert.Null(Read(json)));
        // Seven path-like names and four device names make eleven refusals.
        Assert.Equal(11, Errors.Count(line => line.Contains("a bundle's name must stay inside its folder")));
        Assert.Contains(Errors, line => line.StartsWith("AssetBundleConfig.json: the bundle \"a/../../up\" is refused"));
        // These merely resemble device names, so the check must compare whole names and not
        // beginnings.
        Assert.All(
            ["console", "nul2.kovset", "com10", "ui/auxiliary", "lpt"], name => Assert.True(ContainedPath.IsSafe(name), name));
        Assert.All([null, "", "not Base64!", "AAAA"], text => Assert.Null(AssetBundleConfigData.Create(text)));
    }

    [WorldFact]
    public void Binary_records_keep_their_layout_and_drop_what_the_form_lacks()
    {
        using var stream = new MemoryStream();
        DependBinaryFile.ExportFileHeader(stream, 1, 1, 1);
        DependBinaryFile.ExportBundleItem(stream, new() { name = "a", fileSize = 258, dependencies = ["b"] });
        // A null asset writes no bytes: the read that follows the bundle's record arrives directly
        // at p.
        DependBinaryFile.ExportAssetItem(stream, null);
        DependBinaryFile.ExportAssetItem(stream, new() { assetPath = "p", ownerBundle = "a" });
        DependBinaryFile.ExportGroup(stream, new("g") { bundles = ["a"], extraBundles = ["b"], ignoreDownload = true });

        // The header's three counts fill the first 12 bytes. Then come the name's length and "a",
        // the size 258 as 02 01 00 00 with the lowest byte first, one dependency, and its length
        // and "b".
        Assert.Equal("0100000061" + "02010000" + "01000000" + "0100000062", Convert.ToHexString(stream.ToArray()[12..30]));
        // The records carry no index, so they have to be read in the order in which they were
        // written.
        stream.Position = 0;
        Assert.Equal(1, DependBinaryFile.LoadFileHeader(stream).groupCount);
        Assert.Equal(["b"], DependBinaryFile.LoadABFile(stream).dependencies);
        Assert.Equal("a", DependBinaryFile.LoadAssetInfo(stream).ownerBundle);
        // The extra bundles and the ignore flag were set when writing but are absent here, because
        // the binary group record has no place for them.
        Assert.Equivalent(new GroupInfo("g") { bundles = ["a"] }, DependBinaryFile.LoadGroupInfo(stream), strict: true);
    }

    [WorldFact]
    public void The_checksum_has_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926, AssetUtility.CRC32.Compute("123456789"u8.ToArray()));
        // Hashing the same bytes twice shows that no state is carried from one call to the next.
        Assert.All([1, 2], _ => Assert.Equal("cbf43926", AssetUtility.GetCRC32Hash(new MemoryStream("123456789"u8.ToArray()))));
    }

    [WorldFact]
    public void The_older_plain_form_maps_onto_the_records()
    {
        Files.Write("data/old/Android/c.json", """
            { "AssetBundleConfigData": { "bundleArray": [{ "name": "a", "fileSize": 3, "dependencies": ["b"] }] } }
            """);

        var config = Await(new ABLoadHelper().LoadAssetBundleConfig(false, "old", "Android", "c.json"))!;

        Assert.Equal(["b"], config.bundleArray[config.FindBundleIdx("a")].dependencies);
        Assert.Null(Await(new ABLoadHelper().LoadAssetBundleConfig(false, "old", "Android", "missing.json")));
    }

    private static AssetBundleConfigData? Read(string json) => AssetBundleConfigData.Create(StringObfuscator.Encrypt(json));
}
