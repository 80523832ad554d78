/*
 * Runs the first scene through good and bad boots and checks what the player, the server and the
 * loader end up with. A test first changes settings, content or the network, then calls Boot for a
 * boot that must succeed, or Launch followed by AssertBootFails for one that must not. After that
 * it reads the loader's screens, its bundle manager or the records received by the test server. A
 * few tests call one part of the loader directly, to check a choice without a whole boot.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using AssetBundles;
using Vantrel.Resources;

namespace Vantrel.Boot.Tests;

public sealed class BootSequenceTests : BootTest
{
    [WorldFact]
    public void A_good_boot_sends_its_three_records_and_removes_its_screens()
    {
        // Must come before Boot, since the records are sent while the boot runs.
        CollectRecords();
        Boot();
        Assert.Equal("""{"type":"game_start", "game_version":"1.0.0"}""", Record("game_status", "game_start"));
        Assert.Matches("""^{"type":"enter_entrance", "load_time":\d+}$""", Record("game_status", "enter_entrance"));
        // The expected count and length are taken from the packed files, so the test holds however
        // many bundles the packer makes.
        var published = new DirectoryInfo(Files.PathOf("published/Android")).GetFiles("*.kovset");
        Assert.Matches(
            """^{"type":"engine_bundle_download","""
            + $"\"file_count\":{published.Length},\"file_length\":{published.Sum(file => file.Length)},"
            + "\"failed_count\":0,\"failed_length\":0,"
            + "\"time_spent\":\\d+,\"prev_version\":\"0.0.0\",\"game_version\":\"1.0.0\",\"platform\":\"Android\",\"net_type\":1,"
            + $"\"cdn_url\":\"{Server.Url()}\",\"first_time\":\\d+}}$",
            Record("game_status", "engine_bundle_download"));

        // The screens are still being taken down when the boot ends. A few more frames must leave
        // their root in the scene without children.
        Step(6);
        Assert.Equal(0, Scene.Find("root_loading")!.Transform.ChildCount);
        Assert.Contains(Logged, line => line.Contains("no bundle \"shaders\""));
    }

    /// <summary>
    /// The loading screen is already running when the "jp" build fails, but not in the "en" build.
    /// The rows also press different buttons, cancel for "jp" and confirm for "en", so both are
    /// seen to quit.
    /// </summary>
    [WorldTheory]
    [InlineData("jp", true)]
    [InlineData("en", false)]
    public void Without_a_network_the_counter_stops_at_3_and_either_button_of_the_error_quits(
        string language, bool showsScreenFirst)
    {
        Configure(new { client_language = language });
        Network.Probe = () => NetworkReachability.NotReachable;
        Launch();
        AssertBootFails("3000");
        var (loading, dialog) = (Loader.Screens!.Loading, Loader.Screens.Confirmation);
        Assert.Equal((showsScreenFirst, "3/10"), (loading.IsRunning, loading._txtDebug.Content));

        (showsScreenFirst ? dialog._btnCancel : dialog._btnConfirm).OnClick.Invoke();
        Assert.True(Application.IsQuitting);
        StepSeconds(1);
        // The network check comes before the first request, so a boot that stops there has asked
        // the server for nothing.
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// The question is opened before the error arrives. Three seconds later the dialog must still
    /// show the question, and the error may take its place once the question is cancelled.
    /// </summary>
    [WorldFact]
    public void An_error_waits_for_the_clear_cache_question_and_is_never_replaced_by_it()
    {
        Configure(new { client_language = "jp" });
        Network.Probe = () => NetworkReachability.NotReachable;
        Launch();
        var dialog = Loader.Screens!.Confirmation;
        var clearCache = Loader.Screens.Loading.Transform.Find("clearcache")!.GetComponent<Button>()!;
        clearCache.OnClick.Invoke();
        StepSeconds(3);
        Assert.Equal(Loader.Errors.TextOf("cache_hint"), dialog._txtDesc.Content);

        dialog._btnCancel.OnClick.Invoke();
        StepSeconds(1);
        // Pressed again while the error is due or shown. AssertBootFails compares the dialog's
        // text with the failure, so a question that replaced it would be noticed.
        clearCache.OnClick.Invoke();
        AssertBootFails("3000");
    }

    /// <summary>
    /// The rows are a climb to parent folders, a rooted path, a path relative to a drive, a name
    /// with a null character and a device name reserved on Windows.
    /// </summary>
    [WorldTheory]
    [InlineData("../../x")]
    [InlineData("/etc/x")]
    [InlineData("C:x")]
    [InlineData("a\0b")]
    [InlineData("NUL")]
    public void A_configuration_that_names_a_bundle_outside_its_folder_fails_with_a_line_that_names_the_bundle(string name)
    {
        Publish();
        var file = Files.PathOf("published/Android/AssetBundleConfig.json");
        // The published configuration is stored encoded, so it is decoded, changed and encoded
        // again. One existing entry moves to the bad name with its details unchanged, which leaves
        // the name as the one thing wrong with it.
        var config = JsonNode.Parse(StringObfuscator.Decrypt(File.ReadAllText(file)))!;
        var bundles = config["BundlesInfo"]!.AsObject();
        var (first, info) = bundles.First();
        bundles.Remove(first);
        bundles[name] = info!.DeepClone();
        File.WriteAllText(file, StringObfuscator.Encrypt(config.ToJsonString()));
        // The hash has to be renewed after the edit. With the old one the boot would end with
        // 3013.caches for a mismatch, and the bundle's name would not be what is tested.
        File.WriteAllText(Files.PathOf("published/Android/bundle_hash.txt"), ABTools.GetFileSHA(file));

        Launch();
        AssertBootFails("3013");
        // The log shows the name escaped, which matters for the row with a null character.
        Assert.Contains(
            $"AssetBundleConfig.json: the bundle \"{TerminalText.Escape(name)}\" is refused, and the configuration with it: "
            + "a bundle's name must stay inside its folder",
            Errors.Single(line => line.Contains("is refused")));
    }

    [WorldFact]
    public void An_exception_in_the_sequence_still_ends_in_a_message()
    {
        Network.Probe = () => throw new InvalidOperationException("no adapters");
        Launch();
        AssertBootFails("3013");
    }

    /// <summary>
    /// AssertBootFails accepts a single failure and Record a single matching record, so one report
    /// for each missing bundle would fail the test twice over.
    /// </summary>
    [WorldFact]
    public void Several_bundles_that_cannot_be_downloaded_make_one_error()
    {
        CollectRecords();
        Write("MyAssets/necessary/a.txt", "a");
        Publish();
        Array.ForEach(Directory.GetFiles(Files.PathOf("published/Android"), "*.kovset"), File.Delete);
        Launch();
        AssertBootFails("1014");
        Record("bundle_download", "extra_info");
    }

    /// <summary>
    /// A stored language wins over the build's, as "kr" does over "en" in the second row. The
    /// configured "fonts/old" is dropped, "lua" is kept, and the fonts of the chosen language are
    /// appended in the order given.
    /// </summary>
    [WorldTheory]
    [InlineData("chs_t", "", "chs_t", "fonts/common fonts/chs fonts/chs_t")]
    [InlineData("en", "kr", "kr", "fonts/common fonts/chs_t fonts/en fonts/kr")]
    [InlineData("jp", "", "jp", "fonts/common fonts/jp")]
    public void The_build_and_the_stored_language_choose_the_language_and_the_fonts(
        string build, string stored, string preferred, string fonts)
    {
        Configure(new { client_language = build, preloadGroups = new[] { "fonts/old", "lua" } });
        PlayerPrefsHelper.SetString("prefer_language", stored);
        Boot();
        Assert.Equal((preferred, $"lua {fonts}"), (GamePlatformInfo.prefer_language, string.Join(' ', Loader.preloadGroups)));
    }

    /// <summary>
    /// "kok" is a language of its own that merely begins with the letters of "ko", so comparing the
    /// first two letters would wrongly give "kr". Japanese is not followed and stays "en".
    /// </summary>
    [WorldTheory]
    [InlineData("ko-KR", "kr")]
    [InlineData("zh-CN", "chs_t")]
    [InlineData("zh", "chs_t")]
    [InlineData("ja-JP", "en")]
    [InlineData("kok-IN", "en")]
    public void An_English_build_follows_a_Korean_or_Chinese_system(string system, string expected) =>
        Assert.Equal(expected, GameLoader.LanguageOfEnglishBuild(system));

    [WorldTheory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void Only_a_full_download_above_the_threshold_asks(long megabytes, bool asks)
    {
        // The stalled answer holds the boot at its first request, so the dialog can be opened by
        // nothing but the routine started below.
        Server.MapStalled("/client.json", new byte[100]);
        Launch();
        var dialog = Loader.Screens!.DownloadType;
        // Both sizes are in bytes: 3 << 19 is 1,572,864, shown as 1.50M, and 101 << 20 is shown as
        // 101.00M. A full download of exactly 100M does not ask yet.
        Loader.StartRoutine(new StartupGroups(Loader, Loader.Screens).PopDownloadSelectUI(3 << 19, megabytes << 20));
        Assert.Equal((asks, true), (dialog.IsRunning, Loader.full_download));
        if (asks)
        {
            Assert.Equal(("1.50M", "101.00M"), (dialog._txtConfirm1.Content, dialog._txtConfirm2.Content));
        }
    }

    [WorldFact]
    public void The_essential_download_takes_the_download_groups_too_but_does_not_open_them()
    {
        Configure(new { downloadGroups = new[] { "tiles" } });
        Write("MyAssets/tiles/east.txt", "east");
        Write("MyAssets/voices/hello.txt", "hello");
        OfferWarehouses(("Audit", "warehouse.json"));
        Boot();
        // The bundle still to be downloaded is that of the voices, which no setting asks for. The
        // tiles have nothing left to fetch, yet a single bundle is open, so theirs was downloaded
        // without being opened.
        Assert.Equal(1, Loader.abm!.GetAllNeedDownloadInfo().Count);
        Assert.Equal((0, 0), Loader.abm.GetGroupsDownloadInfo(["tiles"])!["tiles"]);
        Assert.Single(AssetBundle.Opened);
    }

    [WorldFact]
    public void An_atlas_is_found_by_its_tag()
    {
        Write("content.json", """{ "atlases": { "necessary/icons": "engine" } }""");
        Files.Write("content/MyAssets/necessary/icons/east.png", Png(4, 6, Color.White));
        Boot();

        SpriteAtlas? atlas = null;
        // The tag is the atlas's bundle path without folder and extension, worked out from the
        // path of a sprite inside it.
        var tag = Path.GetFileNameWithoutExtension(BundleNames.SpriteAtlasPath("MyAssets/necessary/icons/east.png"));
        Loader.AnswerAtlasRequest(tag, answer => atlas = answer);
        // The answer must have come before AnswerAtlasRequest returned. If there is no atlas or no
        // such sprite, the value is null and the comparison fails. The sides of 4 and 6 differ so
        // that a swap would show.
        Assert.Equal(6, atlas?.GetSprite("east")?.Rect.Height);
    }

    [WorldFact]
    public void Every_raised_code_and_both_captions_have_a_text_in_all_five_languages()
    {
        var table = JsonSerializer.Deserialize<Dictionary<string, string[]>>(Builtin.Load<TextAsset>("ErrorMsg")!.Text)!;
        // An empty text does not count, so a key with a missing translation gives less than five.
        Assert.All(
            ["1014", "2011", "2012", "3000", "3010", "3013", "3016", "content", "clear_cache", "cache_hint"],
            key => Assert.Equal(5, table[key].Count(text => text.Length > 0)));
    }
}
