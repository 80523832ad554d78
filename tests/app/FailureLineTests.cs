namespace Vantrel.App.Tests;

/// <summary>
/// Calls that fail, made by a script in the real client. Each failure is one line that names what failed, where (the path or
/// the address, and the script line), and the way out.
/// </summary>
public sealed class FailureLineTests(FailureLineTests.Played played) : IClassFixture<FailureLineTests.Played>
{
    // Each call runs on a line of its own in Main, after the helpers of Played.Script.
    public static readonly TheoryData<string, string, string> Calls = new()
    {
        { "img(Engine.Image):SetTexture('pics/pic')", "bundle is null: MyAssets/pics/pic.png", "open group \"pics\" first" },
        {
            "img(Engine.Image).sceneObject:AddComponent(typeof(dorvui.CImage)):SetTexture('pics/other')",
            "bundle is null: MyAssets/pics/other.png", "open group \"pics\" first"
        },
        { "LuaTools.LoadTextAsync('lobby/back.png', pending())", "back.png: holds no TextAsset", "by the kind that its" },
        { "LuaTools.LoadGroups({ 'nope' })", "no group is named \"nope\"", "use the group names of the content" },
        { "LuaTools.PreloadAsset('pics/none.png', pending())", "Asset path pics/none.png not found", "check the path and its" },
        { "ResLoadMgr.UnloadAsset('rules/riichi')", "rules/riichi Unload could not found asset", "with its extension, except" },
        { "LuaTools.LoadTextAsync('gone/note.txt', pending())", "gone/note.txt: group \"gone\" could not be", "publish the" },
        { "LuaTools.AsyncHttpGet(url('/missing'), pending())", "/missing: HTTP/1.1 404 Not Found", "that its server is up" },
        { "LuaTools.AsyncHttpsGet(url('/missing'), pending())", "/missing: Response status code does not", "that its server is" },
        { "NetworkMgr.Instance:AsyncHttpsGetSprite(url('/missing.png'), pending())", "图片下载失败: http://", "PNG or JPEG" },
        { "LuaTools.AsyncHttpGet(ok, raising(function() error('in LuaTools GET') end))", "in LuaTools GET", "" },
        { "NetworkMgr.Instance:AsyncHttpGet(ok, raising(function() error('in AsyncHttpGet') end))", "in AsyncHttpGet", "" },
        { "LuaTools.AsyncHttpPost(ok, raising(function() error('in AsyncHttpPost') end), 'x')", "in AsyncHttpPost", "" },
        { "LuaTools.AsyncHttpsGet(ok, raising(function() error('in AsyncHttpsGet') end))", "in AsyncHttpsGet", "" },
        { "link:SendRequestString('hi', raising(function() error('in SendRequestString') end))", "in SendRequestString", "" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_failing_call_is_one_line_with_its_text_its_script_line_and_the_way_out(string call, string text, string wayOut)
    {
        var place = $"Lua/Main.lua:{Played.LineOf(call)}";
        var line = Assert.Single(played.Program.Lines, line => line.Contains(text, StringComparison.Ordinal));

        Assert.StartsWith("error:", line);
        Assert.Contains(place, line);
        Assert.Contains(wayOut, line);
    }

    [Fact]
    public void A_load_at_once_from_an_open_automatic_group_warns_of_nothing()
    {
        Assert.Contains("> loaded at once: true", played.Program.Lines);
        Assert.DoesNotContain(played.Program.Lines, line => line.StartsWith("warning:"));
    }

    public sealed class Played : IDisposable
    {
        private const string Helpers = """
            local pending_count = 0
            local function pending() pending_count = pending_count + 1 return function() pending_count = pending_count - 1 end end
            local function raising(fn) local done = pending() return function() done() fn() end end
            local function url(path) return "{{SERVER}}" .. path end
            local ok = url("/client.json")
            local function img(kind) return Engine.SceneObject.NewRect("picture"):AddComponent(typeof(kind)) end
            local link = NetConnectSharp.New(function() end)
            local function legal()
              LuaTools.LoadGroups({ "lobby" }, function(opened)
                print("> loaded at once: " .. tostring(opened and ResLoadMgr.LoadTexture("lobby/back") ~= nil))
              end)
            end
            local function calls()
            """;

        private const string Ending = """
            end
            function Main()
              local done = pending()
              legal()
              link.OnOpen = function() calls() done() end
              link:Connect("{{HOST}}/echo", {})
              Engine.Frame.AddUpdate(function() if pending_count == 0 then Engine.Application.Quit() end end)
            end
            """;

        private readonly Game _game = new();

        public Played()
        {
            var png = File.ReadAllBytes(Repository.PathOf("sample/MyAssets/ui/lobby/send.png"));
            _game.Write("MyAssets/pics/pic.png", png);
            _game.Write("MyAssets/pics/other.png", png);
            _game.Write("MyAssets/lobby/back.png", png);
            _game.Write("MyAssets/rules/riichi.txt", "tiles");
            var script = Script.Replace("{{SERVER}}", _game.Server.Url("")).Replace("{{HOST}}", _game.Server.Host);
            _game.Write("Lua/Main.lua", script);
            _game.Publish();
            var served = _game.PublishedBundles;

            // The folder's bundle is listed, but the server answers 404 for it.
            _game.Write("MyAssets/gone/note.txt", "never served");
            _game.Write("content.json", """{ "groups": { "gone": { "ignoreDownload": true } } }""");
            _game.Publish();
            foreach (var bundle in _game.PublishedBundles.Except(served))
            {
                File.Delete(Path.Join(_game.PublishedFolder, "Android", bundle));
            }

            Program = _game.Play("--seconds", "60").AssertExit(0);
        }

        public RunningProgram Program { get; }

        private static string Script =>
            $"{Helpers}\n{string.Concat(Calls.Select(row => $"  {row[0]}\n"))}{Ending}";

        /// <summary>The line of Main.lua on which a call stands.</summary>
        public static int LineOf(string call) =>
            Helpers.Split('\n').Length + 1 + Calls.Select(row => (string)row[0]!).ToList().IndexOf(call);

        public void Dispose() => _game.Dispose();
    }
}
