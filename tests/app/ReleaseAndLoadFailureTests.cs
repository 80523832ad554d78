/*
 * Plays one game whose script makes a series of failing releases and loads, and checks the error
 * lines it prints. The Played fixture writes the assets, publishes twice, removes the bundles that
 * only the second publish added, and runs the client once; the tests then only read its output.
 * The Calls table feeds both sides: its first column becomes the body of a Lua function, and its
 * rows are the theory's cases. The script line expected in an error is therefore worked out from
 * the row's position in the table.
 */
namespace Vantrel.App.Tests;

/// <summary>
/// Releases, group operations and loads that fail or release nothing, made by a script in the real client. Each says so in
/// an error line that names the path or group, the script line, and the form or way out that fits.
/// </summary>
public sealed class ReleaseAndLoadFailureTests(ReleaseAndLoadFailureTests.Played played)
    : IClassFixture<ReleaseAndLoadFailureTests.Played>
{
    // Each call runs on a line of its own in Main, after the helpers of Played.Script.
    public static readonly TheoryData<string, string, string> Calls = new()
    {
        {
            "abm:UnloadRes('ui/hello/Panel.prefab')", "ui/hello/Panel.prefab: abm:UnloadRes found no asset",
            "takes the full path with its extension: \"Assets/MyAssets/ui/hello/Panel.prefab\""
        },
        {
            "abm:UnloadRes('Assets/MyAssets/ui/hello/Panel')", "Assets/MyAssets/ui/hello/Panel: abm:UnloadRes found no asset",
            "\"Assets/MyAssets/ui/hello/Panel.prefab\""
        },
        {
            "abm:UnloadSpriteAndTex('pics/logo')", "pics/logo: abm:UnloadSpriteAndTex found no asset",
            "the full path of a picture, with or without its extension: \"Assets/MyAssets/pics/logo.png\""
        },
        { "ResLoadMgr.UnloadAsset('rules/deal.txt')", "rules/deal.txt: UnloadAsset found no use left", "release each" },
        {
            "abm:UnloadSpriteAndTex('Assets/MyAssets/ui/hello/Panel.prefab')", "abm:UnloadSpriteAndTex found no picture by that path",
            "release it with abm:UnloadRes(\"Assets/MyAssets/ui/hello/Panel.prefab\")"
        },
        {
            "abm:LoadTextSync('Assets/MyAssets/rules/deal.txt') for _ = 1, 2 do abm:UnloadRes('Assets/MyAssets/rules/deal.txt') end",
            "Assets/MyAssets/rules/deal.txt: abm:UnloadRes found the asset released already", "load it again before"
        },
        {
            "abm:LoadTextureSync('Assets/MyAssets/pics/logo.png') for _ = 1, 2 do abm:UnloadSpriteAndTex('Assets/MyAssets/pics/logo') end",
            "logo.png: abm:UnloadSpriteAndTex found the asset released already", "load it again before"
        },
        {
            "abm:LoadTextAsync('Assets/MyAssets/rules/wind.txt', nil, pending()) abm:UnloadRes('Assets/MyAssets/rules/wind.txt')",
            "wind.txt: the load ended without the asset, since the asset was released before", "once its load has called back"
        },
        {
            "ResLoadMgr.LoadPrefabAsync('hand/Card', nil, false, pending()) ResLoadMgr.UnloadAsset('hand/Card.prefab')",
            "Card.prefab: the load ended without the asset, since the asset was released before", "once its load has called back"
        },
        { "abm:UnloadBundle('ui/hello', false, false)", "ui/hello: abm:UnloadBundle found no bundle", "abm:UnloadRes(" },
        { "LuaTools.UnLoadGroups({ 'ui/helo' })", "Cannot close the groups: no group is named \"ui/helo\"", "use the group names" },
        {
            "abm:CreateSceneObjectAsync('Assets/MyAssets/ui/hello/Panle', nil, pending())",
            "传入的assetpath:MyAssets/ui/hello/Panle.prefab 没有对应的asset对象", "check the path and its extension"
        },
        {
            "Engine.SceneObject.NewRect('raw'):AddComponent(typeof(dorvui.CRawImage))",
            "raw: CRawImage needs a RawImage component", "on the same object"
        },
        { "abm:GroupsLoad2Memory({ 'far' }, nil, nil, nil)", "loadMemory Error not load:far", "download the group first" },
        { "LuaTools.LoadGroups({ 'gone' }, pending())", "1 failed: MyAssets/gone", "the lines above say why" },
        { "abm:Sync_GroupsDownload({ 'lost' }, nil, nil, pending())", "1 failed: MyAssets/lost", "the lines above say why" },
    };

    /// <summary>
    /// The calls have all run in one client by the time a case is checked, in the order of the
    /// table, so what one leaves behind is there for the next. The row that releases rules/deal.txt
    /// with no use left, for instance, stands before the row that loads it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_release_or_load_that_fails_is_one_error_line_with_its_script_line_and_the_way_out(
        string call, string text, string wayOut)
    {
        var place = $"Lua/Main.lua:{Played.LineOf(call)}";
        // Exactly one line of the whole output may contain the text. A new row therefore needs a
        // text that no other row's error contains, or both cases fail.
        var line = Assert.Single(played.Program.Lines, line => line.Contains(text, StringComparison.Ordinal));

        Assert.StartsWith("error:", line);
        Assert.Contains(place, line);
        Assert.Contains(wayOut, line);
    }

    /// <summary>
    /// The two groups are asked for by the last two rows of Calls, one through LuaTools.LoadGroups
    /// and one through abm:Sync_GroupsDownload. Those rows check the summary that counts the
    /// failures; this checks the line for the bundle itself, to which the summary points with "the
    /// lines above say why".
    /// </summary>
    [Theory]
    [InlineData("gone")]
    [InlineData("lost")]
    public void A_bundle_that_the_server_lacks_names_its_address_the_answer_and_the_content_as_the_way_out(string group)
    {
        var line = Assert.Single(played.Program.Lines, line => line.Contains($": bundle MyAssets/{group} was not downloaded"));

        Assert.StartsWith($"error: {played.Url}Android/", line);
        Assert.Contains("HTTP/1.1 404 Not Found", line);
        Assert.Contains("publish the whole output of one pack there", line);
    }

    /// <summary>
    /// The closing helper prints this line from the load's callback: the callback gets nil, and no
    /// object named Panel is found in the scene.
    /// </summary>
    [Fact]
    public void A_template_asked_for_a_parent_that_closes_while_it_loads_is_made_for_nobody() =>
        Assert.Contains("> popup: nil, left at the root: false", played.Program.Lines);

    /// <summary>
    /// As a class fixture it is made once and shared by all the cases, so the client does not start
    /// anew for each.
    /// </summary>
    public sealed class Played : IDisposable
    {
        /// <summary>
        /// Each call of pending() adds one and returns a function that takes one away, which is
        /// handed over as a callback. The closing function destroys the parent right after asking
        /// for the template, before the script has given up its turn. The last line opens the
        /// function calls, whose body is the rows of the table, so lines added here move every
        /// call, which LineOf follows.
        /// </summary>
        private const string Helpers = """
            local pending_count = 0
            local function pending() pending_count = pending_count + 1 return function() pending_count = pending_count - 1 end end
            local abm = GameLoader.Instance.abm
            local function closing()
              local done = pending()
              local screen = Engine.SceneObject.NewRect("screen")
              ResLoadMgr.LoadPrefabAsync("ui/hello/Panel", screen.transform, false, function(popup)
                print("> popup: " .. tostring(popup) .. ", left at the root: " .. tostring(Engine.Scene.Find("Panel") ~= nil))
                done()
              end)
              screen:Destroy()
            end
            local function calls()
            """;

        /// <summary>
        /// The first end closes the function calls. Quitting waits until the count is back at zero,
        /// so that errors which come only after a load are printed too.
        /// </summary>
        private const string Ending = """
            end
            function Main()
              closing()
              calls()
              Engine.Frame.AddUpdate(function() if pending_count == 0 then Engine.Application.Quit() end end)
            end
            """;

        private readonly Game _game = new();

        public Played()
        {
            var png = File.ReadAllBytes(Repository.PathOf("sample/MyAssets/ui/lobby/send.png"));
            _game.Write("MyAssets/ui/hello/Panel.prefab", """{ "name": "Panel", "rect": {} }""");
            _game.Write("MyAssets/pics/logo.png", png);
            _game.Write("MyAssets/hand/Card.prefab", """{ "name": "Card", "rect": {} }""");
            _game.Write("MyAssets/rules/deal.txt", "tiles");
            _game.Write("MyAssets/rules/wind.txt", "east");
            _game.Write("MyAssets/far/note.txt", "far");
            _game.Write("Lua/Main.lua", Script);
            _game.Write("content.json", """{ "groups": { "far": { "ignoreDownload": true } } }""");
            _game.Publish();
            // Read between the two publishes, so that the difference further down leaves these
            // bundles on the server.
            var served = _game.PublishedBundles;

            // The folders' bundles are listed, but the server answers 404 for them.
            _game.Write("MyAssets/gone/note.txt", "never served");
            _game.Write("MyAssets/lost/note.txt", "never served");
            // This replaces the whole file, so the entry for far has to be repeated.
            _game.Write("content.json", """
                { "groups": { "far": { "ignoreDownload": true }, "gone": { "ignoreDownload": true },
                              "lost": { "ignoreDownload": true } } }
                """);
            _game.Publish();
            // Deleting must come after the second publish, which still finds the folders and lists
            // their bundles.
            foreach (var bundle in _game.PublishedBundles.Except(served))
            {
                File.Delete(Path.Join(_game.PublishedFolder, "Android", bundle));
            }

            // The exit code is checked in the constructor, so a client that ends badly fails every
            // test of the class at once.
            Program = _game.Play("--seconds", "60").AssertExit(0);
        }

        public RunningProgram Program { get; }

        /// <summary>The content root.</summary>
        public string Url => _game.Server.Url();

        /// <summary>
        /// Each row adds one line, indented by two spaces and ended by a newline, which is why
        /// Ending follows without one of its own. A call that contained a line break would shift
        /// the lines of those after it.
        /// </summary>
        private static string Script =>
            $"{Helpers}\n{string.Concat(Calls.Select(row => $"  {row[0]}\n"))}{Ending}";

        /// <summary>The line of Main.lua on which a call stands.</summary>
        public static int LineOf(string call) =>
            Helpers.Split('\n').Length + 1 + Calls.Select(row => (string)row[0]!).ToList().IndexOf(call);

        public void Dispose() => _game.Dispose();
    }
}
