/*
 * Checks loads by path through ResLoadMgr, at once and with a callback, from C# and from scripts:
 * what they return, what they log and when a release closes the bundle. Each test lays out its
 * bundles before Start, which publishes the configuration and clears the log, so Errors holds only
 * what came after it. Releases take effect while frames are stepped, which is why a Step stands
 * between UnloadAsset and a look at IsOpen.
 */
namespace Vantrel.Resources.Tests;

public sealed class ResLoadMgrTests : ResourceTest
{
    [WorldFact]
    public void Five_released_paths_unload_in_a_frame_and_one_used_again_is_spared()
    {
        var folders = Enumerable.Range(0, 8).Select(n => $"g{n}").ToList();
        var bundles = folders.ConvertAll(folder => Bundle(folder, folder));
        Start();
        folders.ForEach(folder => LoadText($"{folder}/note.txt"));

        folders.ForEach(folder => ResLoadMgr.UnloadAsset($"{folder}/note.txt"));
        // A release with no use left, followed by a new use in the same frame: g0 must stay open
        // through both.
        ResLoadMgr.UnloadAsset("g0/note.txt");
        ResLoadMgr.LoadTextAsync("g0/note.txt", null);

        Step();
        // The bundle of g0 is passed over without taking one of the five places, so g1 to g5 close
        // in this frame and g6 and g7 in the next.
        Assert.Equal([true, false, false, false, false, false, true, true], bundles.Select(IsOpen));
        Step();
        Assert.Equal([bundles[0]], bundles.Where(IsOpen));
    }

    [WorldTheory]
    [InlineData("g", BASE)]
    [InlineData("g", DOWNLOAD)]
    [InlineData(null, NONE)]
    public void A_picture_loaded_twice_closes_its_bundle_with_the_second_release(string? group, EBundleInGroupType role)
    {
        var bundle = Bundle(group, "g", role, ("photo.jpg", Png(2, 2, Color.White)));
        Start();
        Assert.All([1, 2], _ => Assert.NotNull(Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync("g/photo", done))));

        ResLoadMgr.UnloadAsset("g/photo");
        Step();
        Assert.True(IsOpen(bundle));
        // The full path with its extension returns the second use of the picture that was asked
        // for by its short path.
        ResLoadMgr.UnloadAsset(Root + "g/photo.jpg");
        Step();
        Assert.False(IsOpen(bundle));
        Assert.Empty(Errors);
    }

    [WorldTheory]
    [InlineData("g", BASE, "g/photo")]
    [InlineData(null, NONE, "g/photo")]
    [InlineData("g", BASE, "g/east")]
    public void A_picture_read_at_once_after_its_load_is_the_same_picture_and_counts_no_use(
        string? group, EBundleInGroupType role, string path)
    {
        const string page = """{ "sprites": { "east": { "rect": [0, 0, 2, 2] } } }""";
        (string, object)[] atlas =
            [("atlas_g_config.json", """{ "east": 0 }"""), ("atlas_g_0.png", Png(2, 2, Color.White)), ("atlas_g_0.png.import", page)];
        // The name g/east is no file: the atlas configuration puts east on page 0, and the page's
        // import data gives its rectangle.
        var bundle = Bundle(group, "g", role, path == "g/east" ? atlas : [("photo.jpg", Png(2, 2, Color.White))]);
        Start();
        var loaded = Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync(path, done));

        Assert.Same(loaded?.Texture, ResLoadMgr.LoadSprite(path)?.Texture);
        // One release closes the bundle, which shows that LoadSprite added no use of its own.
        ResLoadMgr.UnloadAsset(path);
        Step();
        Assert.False(IsOpen(bundle));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_texture_read_at_once_is_the_loaded_one_and_a_missing_one_is_named_by_both_forms()
    {
        var bundle = Bundle("g", "g", BASE, ("photo.jpg", Png(2, 2, Color.White)));
        Start();

        foreach (var path in new[] { "g/photo", "g/photo.jpg" })
        {
            var loaded = Result<Texture?>(done => ResLoadMgr.LoadTextureAsync(path, done));
            Assert.Same(loaded, ResLoadMgr.LoadTexture(path));
            ResLoadMgr.UnloadAsset(path);
            Step();
            Assert.False(IsOpen(bundle));
        }

        Assert.Null(ResLoadMgr.LoadTexture("g/none"));
        Assert.Null(Result<Texture?>(done => ResLoadMgr.LoadTextureAsync("g/none", done)));
        // The load at once names the path with .jpg added; the load with a callback names it as it
        // was given. The hints that follow are cut off before the comparison.
        Assert.Equal(
            [$"{Root}g/none.jpg could not found assetRef.", $"asset not found :{Root}g/none"],
            Errors.Select(error => error.Split(": check", 2)[0].Split(": the", 2)[0]));
    }

    [WorldFact]
    public void Synchronous_loads_only_read_from_open_halves_and_say_why_not()
    {
        Array.ForEach([BASE, EXTRA, DOWNLOAD], role => Bundle("g", $"{role}", role));
        Bundle(null, "loose");
        Start();

        Assert.All(
            ["BASE", "EXTRA", "DOWNLOAD", "loose", "none"], folder => Assert.Null(ResLoadMgr.LoadText($"{folder}/note.txt")));
        // One reason for each folder, in the same order: a closed BASE bundle, a closed EXTRA one,
        // DOWNLOAD, no group, no such asset. The splits drop the path before the reason and the
        // hint after it.
        Assert.Equal(
            ["bundle not loaded.", "not loaded.", "now allowed sync load", "could not found group.", "could not found assetRef."],
            Errors.Select(error => error.Split(' ', 2)[1].Split(':')[0]));
        // The load with a callback opens the BASE bundle, and from then on a load at once can read
        // it.
        LoadText("BASE/note.txt");
        Assert.Equal("BASE"u8.ToArray(), ResLoadMgr.LoadBytes("BASE/note.txt"));
    }

    [WorldFact]
    public void A_script_load_that_finds_nothing_logs_one_error_with_the_script_line_and_what_to_check()
    {
        Bundle("g", "g");
        Start();

        // Script lines count from 1 at the local function, so the first load is reported as
        // test:2. The last load runs in a routine after a wait and must still carry its own line.
        Run("""
            local function nothing() end
            ResLoadMgr.LoadSpriteAsync("g/heroo", nothing)
            ResLoadMgr.LoadSprite("g/buton")
            ResLoadMgr.LoadTextAsync("g/none.txt", nothing)
            ResLoadMgr.LoadText("g/note")
            Engine.Routine.Start(function() Engine.Await() ResLoadMgr.LoadText("g/later") end)
            """);
        Step(3);

        Assert.Equal(
            [
                $"asset not found :{Root}g/heroo (test:2)", $"asset not found :{Root}g/buton (test:3)",
                $"{Root}g/none.txt could not found assetRef. (test:4)", $"{Root}g/note could not found assetRef. (test:5)",
                $"{Root}g/later could not found assetRef. (test:6)",
            ],
            Errors.Select(error => error.Split("): ")[0] + ")"));
        Assert.All(Errors, error => Assert.Contains("check the path", error));
    }

    [WorldFact]
    public void Templates_become_instances_that_are_named_placed_and_activated_as_asked()
    {
        Bundle("g", "g", BASE, ("Tile.prefab", """{ "name": "Tile", "active": false, "position": [1, 2, 3] }"""));
        Start();
        var parent = new SceneObject("table").Transform;

        var kept = Result<Transform?>(done => ResLoadMgr.LoadPrefabAsync("g/Tile", parent, false, done))!;
        var reset = Result<Transform?>(done => ResLoadMgr.LoadPrefabAsyncV2("g/Tile", parent, true, done))!;
        var inactive = ResLoadMgr.LoadPrefab("g/Tile", null, false)!;

        // The template is inactive at 1, 2, 3. Both loads with a callback give an active instance,
        // LoadPrefab with false an inactive one; a Y of 2 is the template's position, 0 a reset
        // one.
        Assert.Equal(
            [("Tile", parent, 2f, true), ("Tile", parent, 0f, true), ("Tile", null, 2f, false)],
            new[] { kept, reset, inactive }
                .Select(made => (made.Name, made.Parent, made.LocalPosition.Y, made.SceneObject.ActiveSelf)));
        Assert.Null(Result<Transform?>(done => ResLoadMgr.LoadPrefabAsyncV2("g/None", parent, true, done)));
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_whose_parent_is_gone_when_it_arrives_is_made_for_nobody(bool second)
    {
        Bundle("g", "g", BASE, ("Popup.prefab", """{ "name": "Popup" }"""));
        Start();
        var parent = new SceneObject("screen").Transform;

        var made = Result<Transform?>(done =>
        {
            (second ? (Action<string, Transform?, bool, Action<Transform?>?>)ResLoadMgr.LoadPrefabAsyncV2 : ResLoadMgr.LoadPrefabAsync)(
                "g/Popup", parent, false, done);
            // The parent goes before a frame is stepped, while the bundle still has to be fetched,
            // so the template arrives after it.
            parent.SceneObject.Destroy();
        });

        Assert.Null(made);
        Assert.Null(Scene.Find("Popup"));
    }

    [WorldFact]
    public void A_custom_atlas_skips_a_missing_page_and_is_rebuilt_after_its_bundle_has_closed()
    {
        // The picture west is in the page but not in the configuration below; lost is in the
        // configuration on page 1, which the bundle lacks.
        const string page = """{ "sprites": { "east": { "rect": [0, 0, 2, 2] }, "west": { "rect": [2, 0, 2, 2] } } }""";
        Bundle("g", "g", BASE, ("atlas_g_config.json", """{ "east": 0, "lost": 1 }"""),
            ("atlas_g_0.png", Png(4, 2, Color.White)), ("atlas_g_0.png.import", page));
        Start();

        var first = Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync("g/east", done));
        Assert.Equal(2, ResLoadMgr.LoadSprite("g/west")?.Rect.Min.X);
        Assert.Null(ResLoadMgr.LoadSprite("g/lost"));
        // The missing page is logged once for the atlas, not again for each later lookup.
        Assert.Equal(
            [
                "MyAssets/g/atlas_g_1.png could not found atlas texture.",
                $"{Root}g/lost: no such picture in the atlas of its folder",
            ],
            Errors.Select(error => error.Split(": check")[0]));

        ResLoadMgr.UnloadAsset("g/east");
        Step();
        Assert.True(first!.IsDestroyed);
        // The bundle is closed, and a load at once does not open it; the load with a callback
        // does, and the atlas is built anew.
        Assert.Null(ResLoadMgr.LoadSprite("g/east"));
        Assert.True(Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync("g/east", done)).IsAlive());
    }

    [WorldFact]
    public void A_broken_atlas_or_an_unknown_picture_still_calls_back()
    {
        Bundle("g", "g", BASE, ("atlas_g_config.json", "[]"));
        Start();

        Assert.All(
            ["g/east", "none/east", ""], path => Assert.Null(Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync(path, done))));
        // The first error is left out of the comparison. The empty path calls back with null but
        // logs nothing.
        Assert.Equal(
            [$"custom atlas not loaded :{Root}g/east", $"asset not found :{Root}none/east"],
            Errors.Skip(1).Select(error => error.Split(": ", 2)[0]));
    }

    [WorldFact]
    public void Every_load_at_once_amid_a_download_of_its_picture_gives_null_and_every_request_calls_back_once_with_it()
    {
        var bundle = Bundle("g", "g", BASE, ("photo.png", Png(2, 2, Color.White)), ("photo.jpg", Png(2, 2, Color.Black)));
        var gate = Stall(bundle);
        Start();
        List<string> heard = [];
        // The callback itself loads at once, which must already work at that moment; its entry
        // therefore has two words.
        ResLoadMgr.LoadSpriteAsync(
            "g/photo", sprite => heard.Add($"{sprite.IsAlive()} {ResLoadMgr.LoadSprite("g/photo").IsAlive()}"));
        ResLoadMgr.LoadTextureAsync("g/photo.jpg", texture => heard.Add($"{texture.IsAlive()}"));
        Abm.SetSpriteAsync(Root + "g/photo", null, sprite => heard.Add($"{sprite.IsAlive()}"));
        Abm.LoadTextureAsync(Root + "g/photo", texture => heard.Add($"{texture.IsAlive()}"));
        // Four requests for one bundle lead to a single download, held half way by the gate.
        StepUntil(() => RequestsFor(bundle) == 1);

        // Each form of path, through each road; a load at once ends within the call whatever the download does.
        Func<EngineObject?>[] atOnce =
        [
            () => ResLoadMgr.LoadSprite("g/photo"), () => ResLoadMgr.LoadTexture("g/photo"),
            () => ResLoadMgr.LoadTexture("g/photo.jpg"), () => Abm.GetSpriteSync(Root + "g/photo"),
            () => Abm.GetSpriteSync(Root + "g/photo.jpg"), () => Abm.LoadTextureSync(Root + "g/photo"),
            () => Manager.ABHelper!.Asset_LoadAssetSync<Texture>(Root + "g/photo.png"),
            () => Eval<Sprite?>($"abm:GetSpriteSync('{Root}g/photo')"),
        ];
        Assert.All(atOnce, load => Assert.Null(load()));
        Assert.All(new[] { null, "", "photo" }, path => Assert.Null(ResLoadMgr.LoadSprite(path)));
        gate.SetResult();

        StepUntil(() => heard.Count == 4);
        Step(3);
        // Sorted, since the order of the callbacks is left open; the three frames before it give a
        // repeated callback time to show.
        Assert.Equal(["True", "True", "True", "True True"], heard.Order());
        Assert.All(atOnce, load => Assert.True(load().IsAlive()));
    }
}
