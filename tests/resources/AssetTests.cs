/*
 * Checks how one asset travels from its path to its callback: lookup in the registry, download of
 * the owning bundle, opening, counting of holds, and release. Bundles are declared with Bundle
 * before Start, and frames are then advanced by hand through StepUntil, Step, Result and Await, so
 * a test decides exactly what is in flight when the next call comes. Outcomes are read from the
 * request counts, the list AssetBundle.Opened and the log lines. The picture loaded at start-up is
 * the exception: it needs neither a bundle nor Start.
 */
namespace Vantrel.Resources.Tests;

/// <summary>The road of a single asset, which the bundle manager's loads take.</summary>
public sealed class AssetTests : ResourceTest
{
    private const string Note = Root + "g/note.txt";

    [WorldFact]
    public void Loads_at_once_share_one_request_and_the_last_release_closes_the_bundle()
    {
        // The sibling is in the same group but holds another asset, so its zero requests show that
        // a load fetches the asset's own bundle and not the whole group.
        var (bundle, sibling) = (Bundle("g", "g"), Bundle("g", "g/other"));
        Start();
        List<TextAsset?> loaded = [];
        List<float> progress = [];

        // Both loads are issued before any step runs, so the second finds the first still under
        // way.
        Abm.LoadTextAsync(Note, progress.Add, loaded.Add);
        Abm.LoadTextAsync(Note, null, loaded.Add);
        StepUntil(() => loaded.Count == 2);

        Assert.Equal(["g", "g"], loaded.Select(text => text?.Text));
        // Equality with its own sorted copy means that progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        // Repeated reports are dropped first; the last three distinct values must then be one
        // third, two thirds and one.
        Assert.Equal([1 / 3f, 2 / 3f, 1], progress.Distinct().TakeLast(3));
        Assert.Equal((1, 0), (RequestsFor(bundle), RequestsFor(sibling)));
        // Two loads made two holds on the asset, so the first release must leave the text alive
        // and only the second may close the bundle.
        Abm.UnloadRes(Note);
        Assert.True(loaded[0].IsAlive());
        Abm.UnloadRes(Note);
        Assert.False(IsOpen(bundle) || loaded[0].IsAlive());
    }

    [WorldFact]
    public void Releasing_an_asset_that_is_still_loading_fails_that_load_but_not_the_next()
    {
        var bundle = Bundle("g", "g");
        // The answer is held back until the gate is set, which guarantees that the release below
        // lands in the middle of the download.
        var gate = Stall(bundle);
        Start();
        List<string?> loaded = [];
        Abm.LoadTextAsync(Note, null, text => loaded.Add(text?.Text));
        StepUntil(() => RequestsFor(bundle) == 1);

        Abm.UnloadRes(Note);
        // The second load comes while the same transfer is pending and must use it, hence one
        // request in total. The released load hears null first, then this one hears the text.
        Abm.LoadTextAsync(Note, null, text => loaded.Add(text?.Text));
        gate.SetResult();

        StepUntil(() => loaded.Count == 2);
        Assert.Equal([null, "g"], loaded);
        Assert.Equal(1, RequestsFor(bundle));
    }

    [WorldFact]
    public void Dependencies_are_fetched_opened_and_held_with_the_asset()
    {
        // With a null group, the shared bundle is reached through the dependency list or its own
        // path, not through a group.
        var (bundle, shared) = (Bundle("g", "g"), Bundle(null, "shared"));
        Start();
        // The chained assignment leaves the local variable pointing at the very list that the
        // bundle's info holds, so the Add further down changes the live dependencies.
        var dependencies = Manager.GetBundleRef(bundle)!.bundleInfo.dependencies = [shared];

        Assert.NotNull(Result<TextAsset?>(done => Abm.LoadTextAsync(Note, null, done)));
        // A synchronous load does not download, so its success proves that the first load already
        // brought the dependency to the device.
        Assert.NotNull(Abm.LoadTextSync(Root + "shared/note.txt"));
        Abm.UnloadRes(Root + "shared/note.txt");
        // The shared bundle's own asset has been released, yet the note still holds its
        // dependency; releasing the note closes both.
        Assert.True(IsOpen(shared));
        Abm.UnloadRes(Note);
        Assert.Empty(AssetBundle.Opened);

        dependencies.Add("unknown");
        Assert.Null(Result<TextAsset?>(done => Abm.LoadTextAsync(Note, null, done)));
        // One unknown dependency fails the whole load and leaves exactly two errors: the name that
        // was not found, then the asset that failed because of it.
        Assert.Equal("AssetRef.Downloads - BundleName:unknown，不存在", Errors[0]);
        Assert.StartsWith("MyAssets/g/note.txt 下载bundle失败: the lines above", Assert.Single(Errors.Skip(1)));
    }

    [WorldFact]
    public void A_synchronous_load_needs_the_bundle_on_the_device_and_finishes_an_open_in_progress()
    {
        Bundle("g", "g", BASE, ("data.bytes", "data"));
        Start();
        // The path has no extension, and the logged line shows that it was resolved to data.bytes
        // before the load was turned down for want of the file.
        Assert.Null(Abm.LoadTextSync(Root + "g/data"));
        Assert.Equal(["Asset_LoadBundleSync AssetName：MyAssets/g/data.bytes 的主Bundle 没有下载"], Logged);
        Download("g");
        // The open is started and given one step only, so the synchronous load meets it half-way.
        // It must complete that same open, since the awaited task still has to succeed and one
        // bundle, not two, may end up open.
        var open = Group("g").LoadBaseBundles(null, null, null);
        Step();

        Assert.Equal("data", Abm.LoadTextSync(Root + "g/data")?.Text);
        Assert.True(Await(open));
        Assert.Single(AssetBundle.Opened);
    }

    [WorldFact]
    public void A_synchronous_load_amid_an_asynchronous_one_takes_its_open_and_the_callback_still_comes_once()
    {
        var bundle = Bundle("g", "g");
        Start();
        // Downloading beforehand leaves the asynchronous load with opening as its remaining work,
        // which is what the synchronous load then takes over.
        Assert.True(Download("g"));
        List<string?> heard = [];
        Abm.LoadTextAsync(Note, null, text => heard.Add(text?.Text));
        Step();

        Assert.Equal("g", Abm.LoadTextSync(Note)?.Text);
        StepUntil(() => heard.Count > 0);
        // StepUntil stops at the first callback; three further steps give a wrongly repeated one
        // the chance to show itself.
        Step(3);
        Assert.Equal(["g"], heard);
        Assert.Equal((1, 1), (RequestsFor(bundle), AssetBundle.Opened.Count));
    }

    [WorldFact]
    public void The_registry_names_a_paths_group_and_role_and_hands_out_only_an_open_assets_object()
    {
        var bundle = Bundle("g", "g");
        Bundle("g", "g/x", EXTRA);
        Bundle(null, "loose");
        Start();
        var registry = Manager.ABHelper!;
        (string Path, string? Group, EBundleInGroupType Role)[] cases =
        [(Note, "g", BASE), (Root + "g/x/note.txt", "g", EXTRA), (Root + "loose/note.txt", null, NONE), ("unknown", null, NONE)];
        foreach (var (path, group, role) in cases)
        {
            // The out variable is set while the first half of the tuple is evaluated, so it is
            // ready when the second half reads it. For g/x/note.txt the pair is g and EXTRA; a
            // loose bundle and an unknown path both give null and NONE.
            Assert.Equal((group, role), (registry.GroupOf(path, out var found)?.groupInfo.groupName, found));
        }

        // Asking for the open bundle does not open it: the answer stays null until a load has done
        // so.
        Assert.Null(registry.OpenBundleOf(Note));
        Assert.NotNull(Result<TextAsset?>(done => Abm.LoadTextAsync(Note, null, done)));
        Assert.Equal("g", registry.GetLoaded<TextAsset>(Note)?.Text);
        Assert.Same(Manager.GetBundleRef(bundle)!.bundle, registry.OpenBundleOf(Note));
        Assert.Null(registry.GetLoaded<TextAsset>("unknown"));
    }

    [WorldFact]
    public void Only_the_synchronous_load_mends_the_font_name_omits_the_atlas_extension_and_passes_over_unknown_paths()
    {
        // The font is stored with an upper-case extension and the atlas with none. An asynchronous
        // load that appends .ttf or .spriteatlas therefore finds no record, while the synchronous
        // one gets past the lookup and stops at the missing download.
        Bundle("fonts", "fonts", BASE, ("FZZZHONGK.TTF", "font"), ("pack", "bare"));
        Start();
        var registry = Manager.ABHelper!;
        const string Sync = "Asset_LoadBundleSync AssetName：MyAssets/fonts/";
        const string Async = "传入的assetpath:MyAssets/fonts/";
        (Action Load, string? Line)[] cases =
        [
            (() => registry.LoadFontSync(Root + "fonts/FZZZHONGK"), $"{Sync}FZZZHONGK.ttf 的主Bundle 没有下载"),
            (() => registry.LoadFontAsync(Root + "fonts/FZZZHONGK", null, null), $"{Async}FZZZHONGK.ttf 没有对应"),
            (() => registry.LoadSpriteAtlasSync(Root + "fonts/pack"), $"{Sync}pack 的主Bundle 没有下载"),
            (() => registry.LoadSpriteAtlasAsync(Root + "fonts/pack", null, null), $"{Async}pack.spriteatlas 没有对应"),
            (() => registry.LoadTextSync(Root + "fonts/unknown"), null),
            (() => registry.Asset_LoadAssetSync<TextAsset>(""), "传入的AssetPath是空值"),
        ];

        foreach (var (load, line) in cases)
        {
            // Clearing before each case lets its lines be judged alone.
            ClearLog();
            load();
            var lines = LogEntries.Where(entry => entry.Level >= LogLevel.Warning).Select(entry => entry.Text).ToList();
            // A null line demands silence at warning level and above; otherwise exactly one such
            // entry must begin with the expected text.
            var isExpected = line is null ? lines is [] : lines is [var only] && only.StartsWith(line, StringComparison.Ordinal);
            Assert.True(isExpected, $"{line}, not: {string.Join(" | ", lines)}");
        }
    }

    [WorldFact]
    public void Unknown_broken_and_mistyped_assets_call_back_with_nothing()
    {
        // The four paths below cover a name nobody knows, a prefab whose body is a lone brace, a
        // text requested as a scene object, and a bundle whose stored file is garbage from the
        // outset.
        Bundle("g", "g", BASE, ("note.txt", "text"), ("broken.prefab", "{"));
        var damaged = Bundle("d", "d");
        Files.Write($"data/ABM-Fold/Android/{damaged}", "not a bundle");
        Start();

        Assert.All(
            ["unknown", "g/broken", "g/note.txt", "d/note.txt"],
            path => Assert.Null(Result<SceneObject?>(done => Abm.CreateSceneObjectAsync(Root + path, null, done))));
    }

    [WorldFact]
    public void The_loading_picture_comes_from_the_program_within_the_call()
    {
        List<Sprite?> sprites = [ResLoadMgr.LoadSprite(ResSystemDefine.LOADINGSPRITE)];

        // No step is taken before the assertion, so both callbacks must have run before their
        // calls returned. The null image shows that a callback alone is enough.
        ResLoadMgr.LoadSpriteAsync(ResSystemDefine.LOADINGSPRITE, sprites.Add);
        Abm.SetSpriteAsync(ResSystemDefine.LOADINGSPRITE, null, sprites.Add);

        Assert.Equal(["loading", "loading", "loading"], sprites.Select(sprite => sprite?.Name));
    }

    [WorldFact]
    public void A_picture_is_found_as_png_before_jpg_whatever_its_path_says()
    {
        // The widths tell the files apart: 1 is the png, 2 is a jpg.
        var (small, large) = (Png(1, 1, Color.White), Png(2, 2, Color.White));
        Bundle("g", "g", BASE, ("both.png", small), ("both.jpg", large), ("photo.jpg", large));
        Start();
        var image = SceneObject.NewRect("picture").AddComponent<Image>();

        // The path names the jpg, yet the sprite comes out one pixel wide, because the extension
        // is set aside and png is tried first.
        var sprite = Result<Sprite?>(done => Abm.SetSpriteAsync(Root + "g/both.jpg", image, done));

        Assert.Equal(1, sprite?.Texture.Width);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(2, Abm.LoadTextureSync(Root + "g/photo")?.Width);
        Assert.Null(Abm.GetSpriteSync(Root + "g/none"));
        // Two pictures hold the bundle, so it stays open until the second is released. The failed
        // lookup of g/none must have left no hold, or the list would not become empty.
        Abm.UnloadSpriteAndTex(Root + "g/both");
        Assert.Single(AssetBundle.Opened);
        Abm.UnloadSpriteAndTex(Root + "g/photo");
        Assert.Empty(AssetBundle.Opened);
    }

    [WorldFact]
    public void A_picture_loaded_within_the_call_is_found_counted_and_logged_as_its_asynchronous_load()
    {
        var (small, large) = (Png(1, 1, Color.White), Png(2, 2, Color.White));
        Bundle("g", "g", BASE, ("both.png", small), ("both.jpg", large), ("photo.jpg", large));
        Start();
        Assert.True(Download("g"));

        foreach (var path in new[] { "g/both.jpg", "g/photo", "g/none" })
        {
            ClearLog();
            var atOnce = Abm.GetSpriteSync(Root + path);
            // The copy is needed because the log is cleared before the asynchronous load is run
            // for comparison.
            var atOnceLines = Logged.ToList();
            ClearLog();
            var later = Result<Sprite?>(done => Abm.SetSpriteAsync(Root + path, null, done));

            Assert.Equal(later?.Texture.Width, atOnce?.Texture.Width);

            // The registry's load within the call passes over an unknown path quietly; only the asynchronous one names it.
            Assert.Equal(later is null ? [] : Logged.Where(line => !line.Contains("加载文件", StringComparison.Ordinal)), atOnceLines);
            Abm.UnloadSpriteAndTex(Root + path);
            // Each path was loaded twice, so after one release the bundle is still open if the
            // picture exists. For g/none both sides are false, as nothing was ever held.
            Assert.Equal(atOnce is not null, AssetBundle.Opened.Count == 1);
            Abm.UnloadSpriteAndTex(Root + path);
            Assert.Empty(AssetBundle.Opened);
        }

        Assert.Null(Abm.LoadFontSync(Root + "g/none.ttf"));
        Assert.Equal($"Font:{Root}g/none.ttf 加载失败", Logged[^1]);
    }
}
