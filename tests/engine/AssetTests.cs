/*
 * Checks what loading from asset bundles gives, what unloading frees, how templates become
 * objects, and what broken files leave in the log. The tests write small bundles with helpers such
 * as OpenBundle, load from them by path and compare the objects; those for broken input also read
 * Errors. Holder and Entry, at the end, are the component and the list element that the templates
 * fill in, so their properties decide which settings a template may name.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine.Tests;

public sealed class AssetTests : WorldTest
{
    private static readonly Color Red = new(1, 0, 0);

    [WorldFact]
    public void A_picture_loads_as_a_texture_and_as_a_sprite_with_its_settings()
    {
        var bundle = OpenBundle(("MyAssets/a.png", Png(8, 4, Red)), ("MyAssets/a.png.import", """{ "border": [1, 2, 3, 1] }"""));

        // The request differs from the stored name in its root folder, its case and its missing
        // extension, and must still find a.png.
        var sprite = bundle.Load<Sprite>("Assets/myassets/A")!;

        Assert.Same(bundle.Load<Texture>("MyAssets/a.png"), sprite.Texture);
        Assert.Equal(("a", new Rect(0, 0, 8, 4), new Vector4(1, 2, 3, 1)), (sprite.Name, sprite.Rect, sprite.Border));
        Assert.Null(bundle.Load<TextAsset>("MyAssets/a.png"));
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bundle_unloads_with_or_without_its_objects(bool withObjects)
    {
        // The bundle's name ends before the underscore: the 32 digits and the extension are not
        // part of "ui".
        var opening = AssetBundle.OpenAsync(Files.WriteZip($"ui_{new string('0', 32)}.kovset", ("a.png", Png(2, 2, Red))));
        var bundle = opening.Bundle!;
        var texture = bundle.Load<Texture>("a.png")!;
        Assert.Equal("ui", bundle.Name);

        bundle.Unload(withObjects);

        // The bundle goes in both cases; the texture and its picture go only when withObjects is
        // true.
        Assert.Equal((true, withObjects, withObjects), (bundle.IsMissing(), texture.IsMissing(), texture.Picture is null));
        Assert.Empty(AssetBundle.Opened);
    }

    [WorldFact]
    public void An_unloaded_texture_frees_its_device_copy_and_comes_back_when_used()
    {
        var texture = OpenBundle(("a.png", Png(2, 2, Red))).Load<Texture>("a.png")!;
        var copy = new MemoryStream();
        // A MemoryStream stops being readable once disposed, so CanRead tells whether the device
        // copy was freed.
        texture.Device.Value = copy;

        texture.Unload();

        Assert.False(copy.CanRead);
        Assert.Equal(Red, texture.GetPixel(1, 1));
    }

    [WorldFact]
    public void Unloading_unused_assets_frees_only_what_nothing_refers_to()
    {
        var bundle = OpenBundle(("used.png", Png(2, 2, Red)), ("unused.png", Png(2, 2, Red)));
        var sprite = bundle.Load<Sprite>("used.png")!;
        var (usedCopy, unusedCopy) = (Upload(bundle, "used.png"), Upload(bundle, "unused.png"));

        Asset.UnloadUnused();

        Assert.Equal((true, false), (usedCopy.CanRead, unusedCopy.CanRead));
        // Using the sprite here also keeps it, and so its texture, referenced across UnloadUnused;
        // a local that is not read again may be collected.
        Assert.Same(sprite, bundle.Load<Sprite>("used.png"));

        // Kept out of line so that no reference to a texture lingers in the test's own frame and
        // keeps unused.png alive.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static Stream Upload(AssetBundle bundle, string path) =>
            (Stream)(bundle.Load<Texture>(path)!.Device.Value = new MemoryStream());
    }

    [WorldFact]
    public void A_copy_points_into_itself_shares_assets_and_shares_no_lists()
    {
        OpenBundle(("MyAssets/other/a.png", Png(2, 2, Red)));
        // The child's name and "." are references within the template, which the copy must turn
        // towards its own objects; the picture is an asset outside it.
        var original = Instantiate("""
            {
              // Comments are allowed.
              "components": { "Holder": { "target": "child", "picture": "other/a.png", "entries": [{ "tint": "#f00", "self": "." }] } },
              "children": [{ "name": "child", "components": { "Probe": { "enabled": false } } }],
            }
            """).GetComponent<Holder>()!;

        var copy = original.SceneObject.Instantiate().GetComponent<Holder>()!;

        Assert.Same(copy.Transform, copy.Target!.Transform.Parent);
        Assert.Equal("create", copy.Target.Take());
        Assert.Same(original.Picture, Assert.IsType<Sprite>(copy.Picture));
        Assert.Equal((Red, copy.SceneObject), (copy.Entries[0].Tint, copy.Entries[0].Self));
        Assert.Same(original.SceneObject, original.Entries[0].Self);
    }

    /// <summary>
    /// Each message starts with file and line, then the object's path: "Buton" stands on the third
    /// line, in the child Play of lobby. Where an expected text ends after the line number, the
    /// rest of the message is left open.
    /// </summary>
    [WorldTheory]
    [InlineData(
        "{\n\"children\": [{ \"name\": \"Play\",\n\"components\": { \"Buton\": {} } }] }",
        "lobby.prefab:3: lobby/Play: no component type \"Buton\"")]
    [InlineData("""{ "components": { "Holder": { "secret": 1 } } }""", "lobby.prefab:1: lobby: Holder has no setting \"secret\"")]
    [InlineData(
        """{ "components": { "Holder": { "target": "gone" } } }""", "lobby.prefab:1: lobby: no object \"gone\" below lobby")]
    [InlineData("""{ "position": [1, 2] }""", "lobby.prefab:1: lobby: expected a list of 3 numbers")]
    [InlineData("{\n\"name\" \"x\" }", "lobby.prefab:2: ")]
    [InlineData("", "lobby.prefab:1: ")]
    public void A_broken_template_is_missing_and_the_log_names_the_place(string json, string error)
    {
        Assert.Null(OpenBundle(("lobby.prefab", json)).Load<SceneObject>("lobby"));
        Assert.StartsWith(error, Assert.Single(Errors));
        Assert.Empty(Scene.Roots);
    }

    [WorldFact]
    public void Broken_bundles_and_pictures_and_loops_of_references_are_logged_and_missing()
    {
        var bundle = OpenBundle(
            ("cut.png", Png(64, 64, Red)[..60]),
            ("loop.prefab", """{ "components": { "Holder": { "target": "loop.prefab" } } }"""));

        Assert.Null(AssetBundle.Open(Files.Write("junk.kovset", "junk")));
        Assert.Null(AssetBundle.OpenAsync(Files.PathOf("absent.kovset")).Bundle);
        Assert.Null(bundle.Load<Texture>("cut.png"));
        // The looping template itself loads; only the reference that closes the loop stays null.
        Assert.Null(bundle.Load<SceneObject>("loop.prefab")!.GetComponent<Holder>()!.Target);

        Assert.All(
            ["junk.kovset", "absent.kovset", "cut.png", "refers to itself"],
            text => Assert.Contains(Errors, error => error.Contains(text)));
    }

    [WorldFact]
    public void A_file_that_inflates_past_the_limit_is_damaged_and_is_never_read_into_memory()
    {
        // One byte past 256 MB, 268,435,457 in all, so the test sits right at the edge of the
        // limit.
        var bundle = AssetBundle.Open(HostileFiles.InflatingZip(Files.PathOf("a.kovset"), "huge.txt", (256L << 20) + 1))!;

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(bundle.Load<TextAsset>("huge.txt"));
        // The counter covers this thread only, and 16 MB leaves no room for the inflated file.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 16L << 20);
        Assert.Equal(["huge.txt: the file is damaged in its bundle: it inflates to more than 256 MB"], Errors);
    }

    [WorldFact]
    public void The_bundle_cache_keeps_every_name_inside_its_folder()
    {
        // As a bare path ".." would mean the parent folder, so it shows whether a bundle's name
        // can lead out of the cache.
        foreach (var version in new[] { "old", "new" })
        {
            Files.Write(Path.GetRelativePath(Files.Root, BundleCache.PathOf("..", version)), "bundle");
        }

        var outside = Files.Write("data/keep.txt", "");

        Assert.True(BundleCache.ClearOtherVersions("..", "new"));
        Assert.Equal((false, true), (BundleCache.Contains("..", "old"), BundleCache.Contains("..", "new")));
        Assert.True(BundleCache.ClearAllVersions("..") && File.Exists(outside));
    }

    public sealed class Holder : Component
    {
        /// <summary>
        /// Without [Setting] a template cannot set this, which the "secret" case relies on.
        /// </summary>
        public int Secret { get; set; }

        [Setting]
        public Probe? Target { get; set; }

        [Setting]
        public Sprite? Picture { get; set; }

        [Setting]
        public List<Entry> Entries { get; set; } = [];
    }

    public record struct Entry(Color Tint, SceneObject? Self);
}
