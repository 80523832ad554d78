/*
 * Checks the LuaTools functions, mostly by running Lua text against a booted loader and reading
 * back what its callbacks recorded. The constructor writes a small content tree and a Lua main
 * script that defines the global recorder functions. Each test boots by itself, so it can add
 * files before and change settings or remove published files after. Most asynchronous calls go
 * through Reports, which clears the recorder, steps until the completion callback has run and
 * returns the reports as one line. The account id and file tests call the C# methods directly and
 * need no boot.
 */
using Vantrel.Scripting;

namespace Vantrel.Boot.Tests;

public sealed class LuaToolsTests : BootTest
{
    // Records every report; progress in per cent, which would be an error for NaN.
    private const string Recorder = """
        reports = {}
        function progress(share) reports[#reports + 1] = ("%d"):format(math.floor(share * 100 + 0.5)) end
        function complete(result) reports[#reports + 1] = tostring(result) ended = true end
        function Main() end
        """;

    public LuaToolsTests()
    {
        Write("Lua/Main.lua", Recorder);
        Write("content.json", """
            { "groups": { "lobby": { "base": ["lobby"], "extra": ["portraits"], "ignoreDownload": true } } }
            """);
        Write("MyAssets/lobby/a.txt", "alpha");
        Write("MyAssets/lobby/b.txt", "beta");
        Write("MyAssets/portraits/c.txt", "gamma");
    }

    /// <summary>
    /// Progress is rounded to whole per cent before it is recorded, so a share of 0.5 appears as
    /// 50. Two assets of one folder give the single step 100, while assets of two folders give 50
    /// and then 100. The unknown 'x' beside good assets neither adds a step nor spoils the result,
    /// but a list with nothing except an unknown asset ends in false without progress.
    /// </summary>
    [WorldTheory]
    [InlineData("LoadGroup('lobby', complete, progress)", @"^(\d+ )*60 (\d+ )*true$")]
    [InlineData("LoadGroups({ 'lobby' }, complete, progress)", @"^(\d+ )*60 (\d+ )*100 true$")]
    [InlineData("LoadGroups({ 'docs' }, complete, progress)", @"^(0 )*(60 )+100 true$")]
    [InlineData("PreLoadGroups({ 'lobby' }, complete, progress)", @"^(\d+ )*100 true$")]
    [InlineData("PreloadAsset('MyAssets/portraits/c.txt', complete)", "^true$")]
    [InlineData("PreloadAsset('MyAssets/none.txt', complete)", "^false$")]
    [InlineData("PreloadAssets({ 'MyAssets/none.txt' }, complete, progress)", "^false$")]
    [InlineData("PreloadAssets({ 'MyAssets/lobby/a.txt', 'MyAssets/lobby/b.txt', 'x' }, complete, progress)", "^100 true$")]
    [InlineData("PreloadAssets({ 'MyAssets/lobby/a.txt', 'MyAssets/portraits/c.txt' }, complete, progress)", "^50 100 true$")]
    [InlineData("LoadBytesAsync('Assets/MyAssets/portraits/c.txt', complete)", "^gamma$")]
    [InlineData("LoadSpriteAsync('lobby/none', complete)", "^nil$")]
    public void Loads_report_their_progress_and_then_their_result(string call, string expected)
    {
        Boot();
        Assert.Matches(expected, Reports(call));
    }

    /// <summary>
    /// The first pattern admits only numbers below 60, so a failed LoadGroups must stop short of
    /// the 60 that a good one reports. PreLoadGroups still reports 100 before its false, and
    /// PreloadAssets reports no progress.
    /// </summary>
    [WorldTheory]
    [InlineData("LoadGroups({ 'lobby' }, complete, progress)", @"^([0-5]?\d )*false$")]
    [InlineData("PreLoadGroups({ 'lobby' }, complete, progress)", @"^(\d+ )*100 false$")]
    [InlineData("PreloadAssets({ 'MyAssets/lobby/a.txt' }, complete, progress)", "^false$")]
    [InlineData("PreloadAssets({ 'MyAssets/lobby/a.txt', 'MyAssets/portraits/c.txt' }, complete, progress)", "^false$")]
    public void A_failed_download_reports_false(string call, string expected)
    {
        Boot();
        // This comes after Boot, so that start-up succeeds and only the later download meets the
        // missing files.
        Directory.Delete(Files.PathOf("published"), recursive: true);
        Assert.Matches(expected, Reports(call));
    }

    [WorldFact]
    public void Two_requests_that_share_a_failed_download_end_once_each_and_sum_it_up_once()
    {
        Boot();
        Directory.Delete(Files.PathOf("published"), recursive: true);

        // Reports puts its prefix before the first call only, so the second names LuaTools itself.
        // The wait ends at the first completion; the further steps in Reports let the second one
        // arrive, and would also show a third.
        var reports = Reports("PreLoadGroups({ 'lobby' }, complete) LuaTools.PreLoadGroups({ 'lobby' }, complete)");

        Assert.Equal("false false", reports);
        Assert.Single(Errors, line => line.StartsWith("Download over: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// These calls carry their own owner, since two of them go to the bundle manager, and Reports
    /// therefore gets an empty prefix. The "(test:1)" in the expected line is the chunk name given
    /// to Lua.Run and the line of the call in it, so the message must point at the calling script.
    /// </summary>
    [WorldTheory]
    [InlineData("LuaTools.LoadGroup('nope', complete, progress)", "^false$")]
    [InlineData("LuaTools.LoadGroups({ 'lobby', 'nope' }, complete, progress)", "^false$")]
    [InlineData("LuaTools.PreLoadGroups({ 'nope' }, complete, progress)", "^100 false$")]
    [InlineData("GameLoader.Instance.abm:Sync_GroupsDownload({ 'nope' }, nil, nil, complete)", "^false$")]
    [InlineData("GameLoader.Instance.abm:Sync_GroupsLoad2Memory({ 'nope' }, nil, nil, complete)", "^false$")]
    public void An_unknown_group_fails_with_one_line_that_names_it(string call, string expected)
    {
        Boot();
        Assert.Matches(expected, Reports(call, owner: ""));
        Assert.Single(Errors, line => line.Contains("no group is named \"nope\" (test:1)", StringComparison.Ordinal));
    }

    [WorldFact]
    public void A_group_download_with_nothing_to_fetch_reports_its_total_before_it_ends()
    {
        Boot();
        // The outer call fetches the group, so the inner download finds nothing left to do. Its
        // progress is recorded as the raw pair, because dividing 0 by 0 gives NaN, which the
        // shared recorder cannot format. Only the inner call gets the completion callback, so the
        // wait covers both.
        var reports = Reports("""
            PreLoadGroups({ 'lobby' }, function()
              GameLoader.Instance.abm:Sync_GroupsDownload({ 'lobby' }, function(done, total)
                reports[#reports + 1] = done .. "/" .. total
              end, nil, complete)
            end)
            """);

        Assert.Equal("0/0 true", reports);
    }

    /// <summary>
    /// The rows name the same asset with and without its full path, alone, in a list and through
    /// its group. The text is loaded twice, once in the background and once at once, yet one
    /// release must do. One bundle stays open afterwards, and the closing may take some steps,
    /// hence the wait.
    /// </summary>
    [WorldTheory]
    [InlineData("UnLoadAsset('lobby/a.txt')")]
    [InlineData("UnLoadAsset('Assets/MyAssets/lobby/a.txt')")]
    [InlineData("UnLoadAssets({ 'lobby/a.txt' })")]
    [InlineData("UnLoadGroup('lobby')")]
    public void Releasing_what_was_loaded_closes_its_bundle(string release)
    {
        Boot();
        Reports("LoadTextAsync('lobby/a.txt', complete)");
        Assert.Equal("alpha", Eval<string>("LuaTools.LoadBytes('lobby/a.txt')"));
        Lua.Run($"LuaTools.{release}", "test");
        StepUntil(() => AssetBundle.Opened.Count == 1);
    }

    /// <summary>
    /// Both loads run in one chunk with no step between them, so the second asks before any later
    /// frame has passed. The sprite must carry the very texture object that the other call
    /// returned, not a second copy of the picture.
    /// </summary>
    [WorldTheory]
    [InlineData("LoadSprite", "LoadTexture")]
    [InlineData("LoadTexture", "LoadSprite")]
    [InlineData("LoadSpriteAsync", "LoadTextureAsync")]
    [InlineData("LoadTextureAsync", "LoadSpriteAsync")]
    [InlineData("LoadSprite", "SetRawImageTexture")]
    [InlineData("SetRawImageTexture", "LoadSpriteAsync")]
    public void One_picture_serves_as_sprite_and_as_texture_in_either_order(string first, string second)
    {
        Files.Write("content/MyAssets/pics/pic.png", Png(4, 2, Color.White));
        Boot();
        Reports("LoadGroup('pics', complete)");
        // The helper files each result under the kind found in the function's name: "Sprite" gives
        // sprite, and anything else, such as SetRawImageTexture, gives texture. The local keep
        // lives on as an upvalue of the global load.
        Lua.Run("""
            image = Engine.SceneObject.NewRect("image"):AddComponent(typeof(Engine.RawImage))
            got = {}
            local function keep(kind, object) got[kind] = object end
            function load(call)
              local kind = call:find("Sprite") and "sprite" or "texture"
              if call == "SetRawImageTexture" then
                LuaTools.SetRawImageTexture(image, "pics/pic")
                keep(kind, image.texture)
              elseif call:find("Async") then
                LuaTools[call]("pics/pic", function(object) keep(kind, object) end)
              else
                keep(kind, LuaTools[call]("pics/pic"))
              end
            end
            """, "test");

        Lua.Run($"load('{first}') load('{second}')", "test");
        StepUntil(() => Eval<bool>("got.sprite ~= nil and got.texture ~= nil"));

        Assert.True(Eval<bool>("got.sprite.texture == got.texture"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The load returns nil and logs instead of raising. The line is checked at its start and end
    /// only, which leaves the text between them free.
    /// </summary>
    [WorldFact]
    public void A_load_that_cannot_give_the_asked_kind_says_which_path_and_kind()
    {
        Write("MyAssets/pics/words.txt", "not a picture");
        Boot();
        Reports("LoadGroup('pics', complete)");

        Assert.True(Eval<bool>("LuaTools.LoadTexture('pics/words.txt') == nil"));

        var line = Assert.Single(Errors);
        Assert.StartsWith("MyAssets/pics/words.txt: holds no Texture, so it cannot be loaded as one", line);
        Assert.EndsWith(": load it by the kind that its extension gives (docs/content.md lists them)", line);
    }

    /// <summary>
    /// HttpGet answers nil both for a page that is not there and for text that is no address, while
    /// GetLocalIPs hands its callback a string that starts with "Error: ". The non-ASCII character
    /// shows that the answer is decoded properly on each route.
    /// </summary>
    [WorldFact]
    public void Texts_are_fetched_at_once_or_in_the_background_and_failures_do_not_raise()
    {
        Boot();
        var (good, missing) = (Server.Map("/ip", "東 127.0.0.1"), Server.Url("/none"));
        Assert.Equal("東 127.0.0.1", Eval<string>($"LuaTools.HttpGet('{good}')"));
        Assert.True(Eval<bool>($"LuaTools.HttpGet('{missing}') == nil and LuaTools.HttpGet('no address') == nil"));
        Assert.Equal("東 127.0.0.1", Reports($"GetLocalIPs('{good}', complete)"));
        Assert.StartsWith("Error: ", Reports($"GetLocalIPs('http://{LoopbackServer.RefusingHost}/', complete)"));
        Assert.Equal("東 127.0.0.1", Reports($"AsyncHttpPost('{good}', complete, 'hand', 'text/plain', true)"));
    }

    /// <summary>
    /// The bound is inclusive: 1001 bytes fail and 1000 pass. The endless answer sends 4096 bytes
    /// at a time until the client hangs up, so the length has to be checked while reading; waiting
    /// for the end would hang the test.
    /// </summary>
    [WorldFact]
    public void A_text_longer_than_the_answer_bound_fails_once_and_names_the_setting()
    {
        Boot();
        AppSettings.Overlay("""{ "http": { "maxAnswerBytes": 1000 } }""");
        Server.Map("/endless", async context =>
        {
            while (!context.RequestAborted.IsCancellationRequested)
            {
                await context.Response.Body.WriteAsync(new byte[4096], context.RequestAborted);
            }
        });

        foreach (var url in new[] { Server.Map("/long", new string('x', 1001)), Server.Url("/endless") })
        {
            // Without this the second address would find the first one's error still in the log,
            // and Assert.Single would fail.
            ClearLog();
            Assert.True(Eval<bool>($"LuaTools.HttpGet('{url}') == nil"));
            var line = Assert.Single(Errors);
            Assert.StartsWith($"{url}: ", line);
            Assert.Contains("longer than 1000 bytes, the limit of http.maxAnswerBytes", line);
            Assert.EndsWith("check the address, and that its server is up and answers it", line);
            Assert.Matches("^Error: .*1000 bytes, the limit of http.maxAnswerBytes$", Reports($"GetLocalIPs('{url}', complete)"));
        }

        Assert.Equal(1000, Eval<int>($"#LuaTools.HttpGet('{Server.Map("/within", new string('x', 1000))}')"));
    }

    [WorldTheory]
    [InlineData("a body that drips")]
    [InlineData("headers that never come")]
    public void A_blocking_text_request_ends_at_its_deadline_however_the_server_drips(string server)
    {
        Boot();
        AppSettings.Overlay("""{ "http": { "syncRequestSeconds": 0.5 } }""");
        using var silent = new SilentServer();

        // The drip sends a byte every 20 ms for ever: a time-out for each piece would never come.
        var url = server == "a body that drips" ? Server.MapTrickle("/drip") : $"http://{silent.Host}/headers";
        // The call blocks this thread, so real time is measured. Ten seconds is generous slack
        // over the half-second deadline and keeps a slow machine from failing the test.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Eval<bool>($"LuaTools.HttpGet('{url}') == nil"));
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(10));
        Assert.Contains("timed out", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [WorldFact]
    public void Text_and_bit_helpers_give_the_known_answers()
    {
        // Shift counts wrap at 32, so 33 shifts by one and gives 2. Values are treated as
        // unsigned: 2147483648 shifted right by 31 is 1, not -1. GetCharCode counts from zero and
        // keeps the low byte: the character at index 1 is U+6771, and 0x71 is 113. The escaped
        // bytes are not valid UTF-8, so the hash must work on the raw Lua bytes.
        Boot();
        (string Call, string Expected)[] cases =
        [
            ("HmacSHA256('what do ya want for nothing?', 'Jefe')",
                "^5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843$"),
            ("HmacSHA256('', nil)", "^b613679a0814d9ec772f95d778c35fc5ff1697c493715653c6c712144292c5ad$"),
            ("HmacSHA256('東', 'Jefe')", "^9917c0a645aa24779ab3020f2004f5ada0ca8ca0b794e5132ad46a585b894d4e$"),
            ("HmacSHA256('\\xff\\x01', 'key')", "^ab0e3771f77b276373edde1b45889d0c75126ae1cdf3b474e03d4d33fa47fe5b$"),
            ("HmacSHA256('\\xfe\\x01', '\\xff\\xfe')", "^df3ce2e54fbedba8bec52f7baf2392aacb2c1161004e7dabae288c29af878936$"),
            ("HmacSHA256(123, 456)", "^3ab82fc5e7544cb11b7a62993652b0bed2c3e31abfc58b3c1143ae29f7b316c8$"),
            ("GetRandomString(5, true, false, false, false, nil)", @"^\d{5}$"),
            ("GetRandomString(3, false, false, false, false, '東')", "^東東東$"),
            ("GetRandomString(0, true, true, true, true, '')", "^nil$"),
            ("GenerateUUID()", "^[0-9a-f]{8}(-[0-9a-f]{4}){3}-[0-9a-f]{12}$"),
            ("BitWiseL(1, 33)", "^2$"),
            ("BitWiseR(2147483648, 31)", "^1$"),
            ("BitXOR(4294967295, 1)", "^4294967294$"),
            ("RegMatch('riichi 123', [[\\d{3}$]])", "^true$"),
            ("GetCharCode('a東', 1)", "^113$"),
        ];
        Assert.All(cases, test => Assert.Matches(test.Expected, Eval<string>($"tostring(LuaTools.{test.Call})")));
        // A nil message, an empty set of characters to draw from and an index past the end raise,
        // whereas a nil key and a length of zero are accepted above.
        Assert.All(
            ["HmacSHA256(nil, '')", "GetRandomString(1, false, false, false, false)", "GetCharCode('a', 1)"],
            call => Assert.Throws<LuaException>(() => Lua.Run($"LuaTools.{call}", "test")));
    }

    [WorldFact]
    public void Account_ids_are_disguised_reversibly_by_the_settings()
    {
        AppSettings.Overlay("""{ "accountIds": { "rotation": 4, "mask": 1, "offset": 100 } }""");
        // The low 26 bits are rotated left by 4 and the upper bits stay. In 0x42000001, bit 25
        // moves to bit 3 and bit 0 to bit 4, which gives 0x40000018; the mask makes it 0x40000019
        // and the offset 0x4000007D.
        Assert.Equal((0x4000_0018 ^ 1) + 100, LuaTools.EncodeAccountId2(0x4200_0001));
        // The extremes matter because the offset can pass the int range: int.MaxValue becomes
        // 0x7FFFFFFE before 100 is added, so the sum has to wrap and decoding has to wrap back.
        Assert.All(
            [0, 1, -1, 123_456_789, (1 << 26) - 1, int.MaxValue, int.MinValue],
            id => Assert.Equal(id, LuaTools.DecodeAccountId2(LuaTools.EncodeAccountId2(id))));
    }

    [WorldFact]
    public void Files_are_written_and_read_only_inside_their_folders()
    {
        var secret = Files.Write("secret.txt", "secret");
        Files.Write("install/settings.json", "{}");
        Files.Write("install/streaming/rules.txt", "rules");
        Runtime.Start(new(Files.PathOf("install"), Files.PathOf("data")));

        LuaTools.WriteText("lists/names.txt", "東");
        Assert.Equal("東"u8, File.ReadAllBytes(Files.PathOf("install/MyAssets/docs/lists/names.txt")));
        Assert.Equal("rules"u8, LuaTools.LoadFileFromStreamingAssets("rules.txt"));
        // Writing starts in install/MyAssets/docs, so three steps up reach the real secret.txt;
        // reading starts in install/streaming, where two do. Writing outside raises, while reading
        // outside gives the same empty result as a missing file.
        Assert.All(["../../../secret.txt", secret], path => Assert.Throws<ArgumentException>(() => LuaTools.WriteText(path, "")));
        Assert.All(["../../secret.txt", secret, "none.txt"], path => Assert.Empty(LuaTools.LoadFileFromStreamingAssets(path)));
    }

    /// <summary>
    /// The call has to end in the global complete, directly or through a callback, or the wait for
    /// ended cannot succeed. The three extra steps catch reports that come late or twice.
    /// </summary>
    private string Reports(string call, string owner = "LuaTools.")
    {
        Lua.Run($"reports, ended = {{}}, false {owner}{call}", "test");
        StepUntil(() => Eval<bool>("ended"));
        Step(3);
        return Eval<string>("table.concat(reports, ' ')");
    }
}
