/*
 * Packs small source folders with Packer and checks the output, the reported changes and the
 * refusals. A test writes files under src, calls Pack, and then reads the PackResult, the bundles
 * or the configuration in out/Android. Packing into the same output again is compared with what
 * lies there, so the order and number of Pack calls matter. The constructor adds a Lua script, so
 * a first pack has a Lua folder to report besides the test's own.
 */
using System.Numerics;
using System.Security.Cryptography;
using AssetBundles;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Content.Tests;

public sealed class PackerTests : WorldTest
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    public PackerTests() => Files.Write("src/Lua/Main.lua", "function Main() end");

    [WorldFact]
    public void The_same_input_gives_the_same_bytes_and_one_changed_file_adds_one_bundle()
    {
        Files.Write("src/MyAssets/ui/a.png", Png(4, 4, Red));
        var changing = Files.Write("src/MyAssets/texts/hello.txt", "hello");
        Assert.Equal(["Lua", "MyAssets/texts", "MyAssets/ui"], Pack().ChangedFolders.Order(StringComparer.Ordinal));
        // Another write time with the same content, packed into an empty output: the bytes may
        // depend on neither the clock nor the earlier output.
        File.SetLastWriteTimeUtc(changing, new(2001, 2, 3));
        Pack("again");
        var first = Digests("out");
        Assert.Equal(first, Digests("again"));
        var unchanged = Pack();
        Assert.Equal(0, unchanged.ChangedFiles);
        Assert.Empty(unchanged.ChangedFolders);

        File.WriteAllText(changing, "changed");

        var changed = Pack();
        // The new bundle, the configuration that lists it and the hash of that configuration.
        Assert.Equal(3, changed.ChangedFiles);
        Assert.Equal(["MyAssets/texts"], changed.ChangedFolders);
        // A bundle's name changes with its content, so the edit shows up as one new file name. The
        // next check makes sure that the old bundle stays in the output.
        Assert.EndsWith(".kovset", Assert.Single(Digests("out").Keys.Except(first.Keys)));
        Assert.Empty(first.Keys.Except(Digests("out").Keys));
        var configuration = File.ReadAllBytes(Files.PathOf("out/Android/AssetBundleConfig.json"));
        Assert.Equal(
            Convert.ToHexStringLower(SHA1.HashData(configuration)),
            File.ReadAllText(Files.PathOf("out/Android/bundle_hash.txt")));
    }

    /// <summary>
    /// The versions are packed in turn into one output, and the last result is checked. In "red
    /// blue red" the third pack finds the first bundle still there but must name the folder all the
    /// same, because clients of the second output lack it. Bundles are reported by folder, videos
    /// by file.
    /// </summary>
    [WorldTheory]
    [InlineData("MyAssets/ui/a.png", "red blue red", "MyAssets/ui")]
    [InlineData("MyAssets/ui/a.png", "red red", "")]
    [InlineData("MyAssets/texts/a.txt", "hello bye hello", "MyAssets/texts")]
    [InlineData("Videos/intro.mp4", "video longer", "Videos/intro.mp4")]
    [InlineData("Videos/intro.mp4", "video longer video", "Videos/intro.mp4")]
    [InlineData("Videos/intro.mp4", "video video", "")]
    public void Packing_again_names_what_clients_of_the_previous_output_fetch(string path, string versions, string changed)
    {
        // Does not change between the packs, so it must not appear in the last result.
        Files.Write("src/MyAssets/other/b.txt", "stays");
        PackResult? last = null;
        foreach (var version in versions.Split(' '))
        {
            Files.Write($"src/{path}", Version(version));
            last = Pack();
        }

        Assert.Equal(changed is "" ? [] : [changed], last!.ChangedFolders);
    }

    [WorldFact]
    public void Folders_fall_into_listed_preloaded_or_their_own_groups()
    {
        foreach (var folder in new[]
        {
            "ui/lobby", "faces/a", "faces/b", "voices", "necessary/material", "shaders/post", "ui/en_kr",
        })
        {
            Files.Write($"src/MyAssets/{folder}/x.txt", folder);
        }

        Files.Write("src/content.json", """
            { "groups": { "ui/lobby": { "extra": ["faces/**"], "download": ["voices"], "unload": "manual", "ignoreDownload": true } } }
            """);

        Pack();

        var groups = Configuration().groupDic;
        var lobby = groups["ui/lobby"];
        Assert.Equal(
            (1, 2, 1, true), (lobby.bundles.Count, lobby.extraBundles.Count, lobby.downloadBundles.Count, lobby.ignoreDownload));
        // Of these, only ui/lobby is listed in the content file. The others are manual without
        // being asked for, and fonts/kr exists although no such folder was written.
        Assert.All(
            ["ui/lobby", "lua", "necessary", "fonts/kr"],
            name => Assert.Equal(EGroupUnloadType.manual, groups[name].unloadType));
        Assert.StartsWith("shaders_", Assert.Single(groups["shaders"].bundles));
        Assert.Single(groups["necessary"].bundles);
        Assert.Equal(EGroupUnloadType.auto, groups["ui/en_kr"].unloadType);
        // A folder without a rule forms a group under its own path, and $@$ takes the place of the
        // slash in the name.
        Assert.StartsWith("ui$@$en_kr$@$", Assert.Single(groups["ui/en_kr"].bundles).BundleName2Path());
    }

    [WorldTheory]
    [InlineData("engine")]
    [InlineData("custom")]
    public void Pictures_of_an_atlas_share_a_page_and_keep_their_pixels_and_the_borders_of_the_content_file(string kind)
    {
        Files.Write("src/MyAssets/icons/red.png", Png(10, 20, Red));
        // Gives other borders than content.json does, so the result shows which of the two wins.
        Files.Write("src/MyAssets/icons/red.png.import", """{ "border": [9, 9, 9, 9] }""");
        Files.Write("src/MyAssets/icons/blue.png", Png(30, 8, Blue));
        Files.Write(
            "src/content.json", $$"""{ "atlases": { "icons": "{{kind}}" }, "borders": { "icons/red.png": [1, 2, 3, 4] } }""");

        Pack();

        var bundle = AssetBundle.Open(Files.PathOf($"out/Android/{Configuration().groupDic["icons"].bundles.Single()}"))!;
        var (red, blue) = (bundle.Load<Sprite>("MyAssets/icons/red.png")!, bundle.Load<Sprite>("MyAssets/icons/blue.png")!);
        Assert.Same(red.Texture, blue.Texture);
        Assert.Equal((new Vector2(10, 20), new Vector4(1, 2, 3, 4)), (red.Rect.Size, red.Border));
        // XMax and YMax lie one pixel past the picture, and X - 1 and Y - 1 below one pixel before
        // it. The colour must go on there, or filtering at the edge would mix in whatever lies
        // next to it on the page.
        Assert.Equal(Red, red.Texture.GetPixel((int)red.Rect.XMax, (int)red.Rect.YMax));
        Assert.Equal(Blue, blue.Texture.GetPixel((int)blue.Rect.X - 1, (int)blue.Rect.Y - 1));

        // The two kinds record their atlas under different asset paths, and the configuration must
        // list the one that belongs to the kind.
        var atlasPath = kind == "engine"
            ? BundleNames.SpriteAtlasPath("MyAssets/icons/red.png")
            : "MyAssets/icons/atlas_icons_config.json";
        Assert.Contains(Configuration().assetArray, asset => asset.assetPath == atlasPath);
        Assert.Empty(Errors);
    }

    [WorldTheory]
    [InlineData("Lua/bad.lua", "local a = 1\nlocal = 2", "Lua/bad.lua:2: ")]
    [InlineData(
        "MyAssets/ui/a.prefab",
        "{\n\"components\": { \"Buton\": {} } }",
        "MyAssets/ui/a.prefab:2: a: no component type \"Buton\"")]
    [InlineData(
        "MyAssets/ui/a.prefab",
        """{ "components": { "Shown": { "picture": "gone.png" } } }""",
        "MyAssets/ui/a.prefab:1: a: no Sprite \"gone.png\"")]
    [InlineData(
        "MyAssets/ui/a.prefab",
        """{ "components": { "Shown": { "picture": "other/b.png" } } }""",
        "MyAssets/ui/a.prefab:1: a: MyAssets/other/b.png may not be open")]
    [InlineData("MyAssets/ui/a.png", "not a picture", "MyAssets/ui/a.png: ")]
    [InlineData("MyAssets/Other/c.txt", "", "MyAssets/Other/c.txt and MyAssets/other/b.png: ")]
    [InlineData(
        "content.json", "{ \"groups\": {\n\"lobby\": {} } }", "content.json:2: group \"lobby\": no folder MyAssets/lobby")]
    [InlineData("content.json", """{ "atlas": {} }""", "content.json:1: ")]
    public void What_would_fail_on_a_device_is_refused_by_file_and_line(string path, string content, string problem)
    {
        // Present in all cases, as the picture in a foreign folder and as the partner of the name
        // that differs in case.
        Files.Write("src/MyAssets/other/b.png", Png(2, 2, Red));
        Files.Write($"src/{path}", content);

        var refusal = Assert.Throws<ContentException>(() => Pack());

        Assert.StartsWith(problem, Assert.Single(refusal.Problems));
        // Problems are found before anything is written, so a refused pack leaves no output folder
        // behind.
        Assert.False(Directory.Exists(Files.PathOf("out")));
    }

    // A free box at the end of a video changes its bytes, and no player minds it.
    private static byte[] Version(string name) => name switch
    {
        "red" => Png(4, 4, Red),
        "blue" => Png(4, 4, Blue),
        "video" => File.ReadAllBytes(Repository.PathOf("sample/MyAssets/table/pond.mp4")),
        "longer" => [.. Version("video"), 0, 0, 0, 8, .. "free"u8],
        _ => System.Text.Encoding.UTF8.GetBytes(name),
    };

    private PackResult Pack(string output = "out") => Packer.Pack(Files.PathOf("src"), Files.PathOf(output));

    private AssetBundleConfigData Configuration() =>
        AssetBundleConfigData.Create(File.ReadAllText(Files.PathOf("out/Android/AssetBundleConfig.json")))!;

    /// <summary>
    /// Keyed by file name without the folder, so that two outputs can be compared, and sorted
    /// because GetFiles promises no order.
    /// </summary>
    private SortedDictionary<string, string> Digests(string output) => new(Directory.GetFiles(Files.PathOf($"{output}/Android"))
        .ToDictionary(file => Path.GetFileName(file), file => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))));

    /// <summary>
    /// A component for the prefab cases above, which name it and set Picture from the key
    /// "picture".
    /// </summary>
    public sealed class Shown : Component
    {
        [Setting]
        public Sprite? Picture { get; set; }
    }
}
