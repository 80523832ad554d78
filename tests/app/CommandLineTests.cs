namespace Vantrel.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    private const string Unreachable = $"http://{LoopbackServer.RefusingHost}/client.json";

    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("deal", "unknown command \"deal\"")]
    [InlineData("play", "--endpoint is missing")]
    [InlineData("play --endpoint lobby", "--endpoint takes an http or https address")]
    [InlineData("--language de", "--language takes one of chs, chs_t, jp, en, kr")]
    [InlineData("--size 0x720", "--size takes a width and a height")]
    [InlineData("--seconds soon", "--seconds takes a number")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    public void Wrong_usage_is_one_line_and_status_2(string arguments, string expected)
    {
        using var program = RunningProgram.Run(arguments.Split(' ')).AssertExit(2);
        Assert.Contains(expected, Assert.Single(program.Lines));
    }

    [Theory]
    [InlineData("play --endpoint ftp://alice:PASS@host/client.json?tok=SECRET", "--endpoint takes an http or https address")]
    [InlineData("pack src out --base-url file://alice:PASS@host/?sig=SECRET", "--base-url takes an http or https address")]
    public void A_refused_address_is_echoed_without_its_secrets(string arguments, string expected)
    {
        using var program = RunningProgram.Run(arguments.Split(' ')).AssertExit(2);
        var line = Assert.Single(program.Lines);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("PASS", line);
        Assert.DoesNotContain("SECRET", line);
    }

    [Theory]
    [InlineData("""{ "loader": """, "settings.json")]
    [InlineData("""{ "loader": { "preloadGroup": [] } }""", "no setting \"preloadGroup\"")]
    [InlineData("""{ "loader": { "client_language": "de" } }""", "loader.client_language")]
    [InlineData("""{ "http": { "maxAnswerBytes": "big" } }""", "maxAnswerBytes: expected a number, in the settings section")]
    [InlineData("""{ "http": { "maxAnswerBytes": 1e30 } }""", "settings.json:1: maxAnswerBytes: 1e30 does not fit a Int64")]
    [InlineData("""{ "http": { "maxAnswerBytes": 0 } }""", "maxAnswerBytes: 0 is too small: it takes a number of at least 1")]
    [InlineData("""{ "pictures": { "maxNetworkPixels": -5 } }""", "maxNetworkPixels: -5 is too small")]
    [InlineData("""{ "webSocket": { "maxMessageBytes": true } }""", "maxMessageBytes: expected a number, in the settings")]
    [InlineData("""{ "console": { "printLog": "yes" } }""", "printLog: expected true or false")]
    [InlineData("""{ "htttp": { "maxAnswerBytes": 5 } }""", "json:1: no settings section is named \"htttp\": the sections are")]
    [InlineData("""{ "http": null }""", "expected a value, not null, in the settings section \"http\"")]
    [InlineData("""{ "webSocket": null }""", "expected a value, not null, in the settings section \"webSocket\"")]
    [InlineData("""{ "http": { "maxAnswerBytesInAll": -1 } }""", "maxAnswerBytesInAll: -1 is too small: it takes a number of")]
    [InlineData("""{ "http": { "syncRequestSeconds": 0 } }""", "syncRequestSeconds: 0 is too small: it takes a number of at")]
    [InlineData("""{ "webSocket": { "maxWaitingMessages": 0 } }""", "maxWaitingMessages: 0 is too small: it takes a number of")]
    [InlineData("""{ "webSocket": { "maxWaitingBytes": -1 } }""", "maxWaitingBytes: -1 is too small: it takes a number of")]
    [InlineData("""{ "webSocket": { "maxSendingBytes": 0 } }""", "maxSendingBytes: 0 is too small: it takes a number of")]
    [InlineData("""{ "webSocket": { "maxSendingMessages": -3 } }""", "maxSendingMessages: -3 is too small: it takes a number")]
    public void Broken_settings_are_one_line_and_status_1(string settings, string expected)
    {
        _game.Settings = settings;
        Assert.Contains(expected, Assert.Single(_game.Play().AssertExit(1).Lines));
    }

    [Fact]
    public void Serve_refuses_a_folder_without_packed_output_and_names_what_it_lacks()
    {
        _game.Write("Lua/Main.lua", "function Main() end");
        using var program = RunningProgram.Run("serve", _game.ContentFolder, "--port", "0").AssertExit(1);
        var line = Assert.Single(program.Lines);
        Assert.Contains($"{_game.ContentFolder} holds no packed output: Android/bundle_hash.txt and Android/AssetBundleConfig.json missing", line);
        Assert.Contains($"vantrel pack {_game.ContentFolder} OUT", line);
    }

    [Fact]
    public void Without_a_display_the_program_says_how_to_run_anyway()
    {
        using var program = RunningProgram.Run("play", "--endpoint", Unreachable, "--data-dir", _game.DataFolder).AssertExit(1);
        Assert.Contains("--headless", Assert.Single(program.Lines));
    }

    [Fact]
    public void A_boot_error_is_one_line_in_the_players_language_and_status_1()
    {
        _game.Settings = "{}";
        _game.Server.Map("/client.json", "<html>Please sign in to the hotel's network</html>");
        var program = _game.Play("--language", "jp").AssertExit(1);
        Assert.Matches(@"^vantrel: .*\p{IsHiragana}.*\[3010\]$", Assert.Single(program.Lines));
    }

    [Fact]
    public void A_plain_http_endpoint_on_another_host_is_refused_unasked_and_the_log_says_how_to_allow_it()
    {
        // Reserved for documentation: nothing answers there.
        _game.Endpoint = "http://192.0.2.1/client.json";
        _game.Settings = "{}";
        var program = _game.Play().AssertExit(1);
        Assert.EndsWith("[3010]", Assert.Single(program.Lines));
        Assert.Contains(
            $"{_game.Endpoint}: content is fetched only over HTTPS or from this machine; set loader.allowPlainHttp to allow it",
            File.ReadAllText(Path.Join(_game.DataFolder, "log.txt")));
    }

    [Fact]
    public void The_sample_plays_until_a_signal_quits_without_a_warning_and_leaves_a_screenshot_of_the_chosen_size()
    {
        var file = _game.Files.PathOf("last.png");
        using var program = new RunningProgram(
            ["--headless", "--data-dir", _game.DataFolder, "--size", "640x360", "--screenshot", file]);
        program.WaitForOutput("NetConnectSharp OnOpen");
        program.Terminate();
        program.AssertExit(0);

        // Its own server stops as it quits, cutting the chat's link: that is no failure of the link.
        Assert.DoesNotContain(
            program.Lines, line => line.Contains("OnError") || line.StartsWith("error:") || line.StartsWith("warning:"));

        var screenshot = Screenshot.Load(file);
        Assert.Equal((640, 360), (screenshot.Width, screenshot.Height));
        Assert.True(screenshot.Pixels.Distinct().Count() > 1, "The screenshot is blank.");
    }

    [Fact]
    public void Headless_the_choosers_take_their_first_or_preselected_entry()
    {
        _game.Write("MyAssets/voices/hello.txt", "hello");
        _game.WriteMain("""print("full: " .. tostring(GameLoader.Instance.full_download))""");
        _game.Publish();
        _game.AlwaysAskWhatToDownload();
        _game.Server.Map("/client.json", $$"""
            { "warehouses": [
              { "name": "East", "warehouseSettingPath": "warehouse.json",
                "urls": [{ "url": "{{_game.Server.Url()}}", "FASTTIMEOUT": 60000 }] },
              { "name": "West", "warehouseSettingPath": "", "urls": [] }] }
            """);

        var program = _game.Play().AssertExit(0);
        Assert.Contains("vantrel: [East], West", program.Lines);
        Assert.Single(program.Lines, line => line.StartsWith("vantrel: Download: ") && line.Contains("[Download All Resources"));
        Assert.Contains("full: true", program.Lines);
    }

    [Fact]
    public void The_time_limit_ends_a_boot_that_still_waits()
    {
        _game.Server.MapStalled("/client.json", new byte[100]);
        _game.Play("--seconds", "0.2").AssertExit(0);
    }
}
