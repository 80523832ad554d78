/*
 * Runs Lua scripts against bundles made by the real packer instead of bundles declared one by one.
 * The constructor packs the source tree twice, first with only the shipped text into the package
 * folder, then with all assets into the server folder, and starts the resource manager with the
 * hash file of the server. Each test then plays a script as a routine and checks which bundles are
 * open, stored or requested. Scripts rely on the await function that the constructor loads before
 * any of them.
 */
using System.Text.RegularExpressions;
using Vantrel.Content;

namespace Vantrel.Resources.Tests;

/// <summary>Scripts against a folder that the packer made, served over HTTP, with one of its bundles in the package.</summary>
public sealed class PackedContentTests : ResourceTest
{
    /// <summary>
    /// Turns a call that takes a callback into one that returns its result. It yields a frame at a
    /// time until the callback has run, so it works only inside a routine, and it passes on only
    /// the first value given to the callback.
    /// </summary>
    private const string Prelude = """
        function await(start)
          local done, result
          start(function(value) done, result = true, value end)
          while not done do Engine.Await() end
          return result
        end
        """;

    /// <summary>
    /// Name of the bundle that lies in the package, kept so that a test can prove it was never
    /// requested from the server.
    /// </summary>
    private readonly string _packagedBundle;

    public PackedContentTests()
    {
        UsePackageFolder();
        Files.Write("source/Lua/Main.lua", "function Main() end");
        Files.Write("source/MyAssets/shipped/hello.txt", "from the package");
        Packer.Pack(Files.PathOf("source"), Files.PathOf("package"));

        // These files are written after the first Pack, so only the server folder contains them,
        // while the shipped text is in both.
        Files.Write(
            "source/MyAssets/lobby/Panel.prefab", """{ "components": { "Image": { "sprite": "back.png" } } }""");
        Files.Write("source/MyAssets/lobby/back.png", Png(8, 8, Color.White));
        Files.Write("source/MyAssets/rules/riichi.txt", "one han");
        // Each picture has a width of its own: 3 and 6 for icons, 5 and 10 for emoji. The scripts
        // can therefore tell by the width of a sprite that the right piece of the atlas was cut
        // out.
        foreach (var (folder, size) in new[] { ("icons", 3), ("emoji", 5) })
        {
            Files.Write($"source/MyAssets/{folder}/small.png", Png(size, size, Color.White));
            Files.Write($"source/MyAssets/{folder}/large.png", Png(size * 2, size, Color.White));
        }

        // Gives the lobby group all three roles, with its own folder as base, icons as extra and
        // rules as download. The two atlas folders use different kinds, so both ways of finding a
        // sprite are tested.
        Files.Write("source/content.json", """
            { "groups": { "lobby": { "extra": ["icons"], "download": ["rules"] } },
              "atlases": { "icons": "engine", "emoji": "custom" } }
            """);
        Packer.Pack(Files.PathOf("source"), Files.PathOf("server"));

        SetGlobal("abm", Abm);
        SetGlobal("hash", File.ReadAllText(Files.PathOf("server/Android/bundle_hash.txt")));
        Run(Prelude);
        // The hash of the server is checked before the start. Passing assert as the callback makes
        // a start that reports false end in a script error.
        Play("abm:CheckDepFileHash(hash) Engine.Await(abm:InitializeResManagerAsync(assert))");
        _packagedBundle = Manager.GetAssetRef(Root + "shipped/hello.txt")!.bundleRef!.Name;
    }

    [WorldFact]
    public void Scripts_load_and_release_by_short_paths()
    {
        Play("""
            local panel = await(function(done) ResLoadMgr.LoadPrefabAsync("lobby/Panel", nil, true, done) end)
            assert(panel:GetComponent(typeof(Engine.Image)).sprite.texture.width == 8)
            assert(await(function(done) ResLoadMgr.LoadSpriteAsync("icons/large", done) end).rect.width == 6)
            assert(await(function(done) ResLoadMgr.LoadSpriteAsync("emoji/large", done) end).rect.width == 10)
            assert(ResLoadMgr.LoadSprite("emoji/small").rect.width == 5)
            assert(await(function(done) ResLoadMgr.LoadTextAsync("rules/riichi.txt", done) end).text == "one han")
            local bytes = await(function(done) ResLoadMgr.LoadBytesAsync("Assets/MyAssets/shipped/hello.txt", done) end)
            assert(bytes == "from the package")
            """);
        // One bundle is open for each folder used: lobby, icons, emoji, rules and shipped.
        Assert.Equal(5, AssetBundle.Opened.Count);

        // Calling LateUpdate by hand carries out the pending releases without waiting for a frame.
        // emoji/small, loaded synchronously above, gets no release of its own, and its bundle
        // still closes with emoji/large.
        Play("""
            local paths = { "lobby/Panel.prefab", "icons/large", "emoji/large", "rules/riichi.txt", "shipped/hello.txt" }
            for _, path in ipairs(paths) do ResLoadMgr.UnloadAsset(path) end
            ResLoadMgr.Instance:LateUpdate()
            """);
        Assert.Empty(AssetBundle.Opened);
        Assert.Equal(0, RequestsFor(_packagedBundle));
    }

    [WorldFact]
    public void Scripts_load_and_release_by_full_paths()
    {
        // Both icons are cut from one texture, so releasing the small one must not destroy it
        // while the large one is in use. The prefab template has no other user and is gone right
        // after UnloadRes.
        Play("""
            local root = "Assets/MyAssets/"
            local template = await(function(done) abm:CreateSceneObjectAsync(root .. "lobby/Panel.prefab", nil, done) end)
            local icon = await(function(done) abm:SetSpriteAsync(root .. "icons/small.png", nil, done) end)
            assert(icon.texture == abm:GetSpriteSync(root .. "icons/large").texture, "both lie on one page of the atlas")
            assert(abm:LoadTextSync(root .. "shipped/hello.txt").text == "from the package")

            abm:UnloadRes(root .. "lobby/Panel.prefab")
            abm:UnloadRes(root .. "shipped/hello.txt")
            abm:UnloadSpriteAndTex(root .. "icons/small")
            assert(Engine.IsAlive(icon) and not Engine.IsAlive(template))
            abm:UnloadSpriteAndTex(root .. "icons/large")
            """);

        Assert.Empty(AssetBundle.Opened);
        // Only lobby and icons had to be downloaded. The shipped text came from the package and is
        // not stored again.
        Assert.Equal(2, Stored.Length);
    }

    [WorldFact]
    public void An_atlas_outside_every_group_closes_when_all_its_sprites_are_released()
    {
        // Taken out of its group, the atlas bundle has no half to hold it open or close it, so its
        // fate depends on the uses of its sprites alone.
        Manager.GetAssetRef(Root + "icons/small.png")!.bundleRef!.SetGroupDetail(null, EBundleInGroupType.NONE);
        string[] paths = ["icons/small", "icons/large"];

        Assert.All(paths, path => Assert.NotNull(Result<Sprite?>(done => ResLoadMgr.LoadSpriteAsync(path, done))));
        // The release goes by the path that GetCountedSpritePath returns, not by the short path
        // used for loading.
        Array.ForEach(paths, path => ResLoadMgr.UnloadAsset(ResLoadMgr.GetCountedSpritePath(path)));
        Step(2);

        Assert.Empty(AssetBundle.Opened);
    }

    [WorldFact]
    public void Scripts_download_open_and_unload_groups()
    {
        // The three missing bundles of the group are lobby, icons and rules, and emoji makes four
        // overall. The shipped bundle is in the package, so adding its group leaves the byte total
        // unchanged. Opening then counts two bundles, lobby and shipped, because the extra and
        // download parts are not opened. The find call searches for plain text, as $ has a special
        // meaning in Lua patterns.
        Play("""
            local count, bytes = table.unpack(abm:GetGroupsDownloadInfo({ "lobby" }).lobby)
            assert(count == 3 and bytes > 0 and abm:GetAllNeedDownloadInfo() == 4)
            Engine.Await(abm:GroupsDownload({ "lobby", "shipped" }, function(_, total) assert(total == bytes) end, nil, assert))
            Engine.Await(abm:DownloadAll(nil, nil, assert))
            assert(abm:GetAllNeedDownloadInfo() == 0)

            local opened = {}
            local function note(name) opened[#opened + 1] = name end
            Engine.Await(abm:GroupsLoad2Memory({ "lobby", "shipped" }, nil, note, assert))
            assert(abm.key_loaded_count == 2 and opened[1]:find("lobby$@$", 1, true) == 1)
            assert(ResLoadMgr.LoadText("shipped/hello.txt").text == "from the package")
            abm:UnloadGroups({ "lobby", "shipped" })
            """);

        Assert.Empty(AssetBundle.Opened);
    }

    [WorldFact]
    public void The_examples_of_the_path_forms_load_and_release_what_they_name()
    {
        var document = File.ReadAllText(Repository.PathOf("docs/resources.md"));
        var table = document[document.IndexOf("## Path forms", StringComparison.Ordinal)..];
        // The search for the blank line starts at the first table row. Started at the heading, it
        // would stop at the gap between heading and table.
        table = table[..table.IndexOf("\n\n", table.IndexOf('|'), StringComparison.Ordinal)];
        var examples = Regex.Matches(table, @"`((?:ResLoadMgr\.|abm:)\w+\([^`]*)`").Select(match => match.Groups[1].Value).ToList();
        // An example that mentions done takes a callback and is a load. The others are releases.
        var loads = examples.Where(example => example.Contains("done"));
        var releases = examples.Where(example => !example.Contains("done"));

        // Guards against a changed document in which the pattern finds little or nothing and the
        // test would pass without testing.
        Assert.True(examples.Count >= 9, string.Join('\n', examples));
        // All loads run before the first release, so each release has something to give back. The
        // long brackets quote the example as the assert message without escaping the quotes inside
        // it.
        Play(string.Concat(loads.Select(load => $"assert(await(function(done) {load} end), [[{load}]])\n"))
            + string.Join('\n', releases) + "\nResLoadMgr.Instance:LateUpdate()");
    }

    private void Play(string script)
    {
        // The line break before the last assignment keeps a comment at the end of the script from
        // swallowing it.
        Run($"finished = false Engine.Routine.Start(function() {script}\nfinished = true end)");
        // A script that fails never sets finished, so the wait also ends at the first logged
        // error, which the next line then shows.
        StepUntil(() => Errors.Count > 0 || Eval<bool>("finished"));
        Assert.True(Errors.Count == 0, string.Join('\n', Errors));
    }
}
