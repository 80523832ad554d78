/*
 * Tests the loading of sounds and videos and the clearing of cached bundles. Clips come from
 * bundles or from the test server, and videos only from the server, which can hold back part of an
 * answer. The tests start loaders from Lua or C#, step until the callbacks have come, and then
 * check which bundles are open, which files lie in the data folder and how often the server was
 * asked.
 */
namespace Vantrel.Resources.Tests;

public sealed class MediaTests : ResourceTest
{
    // A WAV file of two silent samples.
    private static readonly byte[] Silence = Convert.FromHexString(
        "524946462800000057415645666D7420100000000100010044AC00008858010002001000646174610400000000000000");

    [WorldFact]
    public void Callers_of_a_clip_share_one_load_and_one_use()
    {
        var bundle = Bundle("g", "g", BASE, ("a.wav", Silence), ("b.wav", Silence));
        Start();

        // The clip g/a is asked for three times, twice alone and once in a list. The list also
        // names g/none, which does not exist, and must still end with a single callback.
        Run("""
            heard = {}
            assert(AudioLoaderManager.New())
            for _ = 1, 2 do AudioLoaderManager.LoadClip("g/a", ".wav", function(clip) heard[#heard + 1] = clip.name end) end
            AudioLoaderManager.LoadClips({ "g/a", "g/none", "g/b" }, ".wav", function() heard[#heard + 1] = "all" end)
            AudioLoaderManager.LoadClips({}, nil, function() heard[#heard + 1] = "empty" end)
            """);

        StepUntil(() => Eval<int>("#heard") == 4);
        // The callback for the empty list comes first although it was asked for last, because it
        // has nothing to wait for.
        Assert.Equal("empty a a all", Eval<string>("table.concat(heard, ' ')"));
        Run("AudioLoaderManager.RemoveClip(AudioLoaderManager.GetClip('g/a', '.wav'))");
        Step();
        // Removing g/a once gives back its shared use, but g/b lies in the same bundle and keeps
        // it open until Clear.
        Assert.True(IsOpen(bundle));
        Run("AudioLoaderManager.Clear()");
        Step();
        Assert.False(IsOpen(bundle));
        Assert.Equal(3, Eval<int>("#AudioLoaderManager.audioPool"));
    }

    [WorldFact]
    public void A_loader_cleared_while_loading_gives_its_use_back_once_and_serves_its_next_clip()
    {
        var (first, _) = (Bundle("a", "a", BASE, ("a.wav", Silence)), Bundle("b", "b", BASE, ("b.wav", Silence)));
        Start();
        AudioClip? othersClip = null;
        // This second user of a/a never releases it. If the removed loader gave its use back
        // twice, the count would fall to zero and the bundle would close under this user.
        ResLoadMgr.LoadClipAsync("a/a", ".wav", clip => othersClip = clip);

        // The callback only logs an error, so the empty Errors at the end proves that it never
        // ran.
        AudioLoaderManager.LoadClip("a/a", ".wav", _ => Log.Error("called after its removal"));
        AudioLoaderManager.RemoveClip("a/a", ".wav");

        Assert.Equal("b", Result<AudioClip?>(done => AudioLoaderManager.LoadClip("b/b", ".wav", done))?.Name);
        StepUntil(() => othersClip is not null);
        // A few more frames let a late second release take effect before the bundle is checked.
        Step(3);
        Assert.True(IsOpen(first));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_web_clip_is_tried_four_times()
    {
        Start();

        Assert.NotNull(Fetch(Server.Map("/sound", Silence)));
        Assert.Null(Fetch(Server.Url("/none")));
        // The missing path is requested four times before the loader gives up and reports null.
        Assert.Equal(4, Server.Requests.Count(request => request.Path == "/none"));

        AudioClip? Fetch(string url) => Result<AudioClip?>(done =>
        {
            var loader = new WebAudioLoader();
            // The handler is attached before Load, so a load that ends at once would not be
            // missed.
            loader.OnCompleted += done;
            loader.Load(url, "");
        });
    }

    [WorldFact]
    public void A_video_counts_only_once_it_is_whole_and_a_server_without_validators_sends_it_each_time()
    {
        const string route = "/Videos/intro.mp4";
        var video = File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf("made.mp4"), ["color=red:size=32x32:duration=0.2"]));
        ContentHost.Current = new Host(Server.Url());
        new TestPlatform { VideoDecoder = new Desktop.FfmpegVideoDecoder() }.Attach();
        var screen = new SceneObject("screen");
        screen.AddComponent<VideoPlayer>();
        var loader = screen.AddComponent<VideoLoader>();

        Server.MapStalled(route, video);
        loader.LoadVideoFromUrl("intro", () => Log.Error("prepared from half a file"));
        // Half of the video has arrived in its temporary, which exists, empty, from the start.
        StepUntil(() => new DirectoryInfo(Files.PathOf("data")).GetFiles("intro*") is [{ Length: > 0 }]);
        // The partial file must not bear the final name, or a later start would take it for a
        // whole video.
        Assert.NotEqual(["intro.mp4"], VideoFiles());
        loader.StopAllRoutines();
        // Stopping the routines also removes the temporary, so nothing of the broken transfer is
        // left behind.
        Assert.Empty(VideoFiles());

        Server.Map(route, video);
        // The second call runs only if the first has prepared the player. Both ask the server
        // although the file is already stored.
        Assert.True(Prepare() && Prepare());
        Assert.Equal(["intro.mp4", "intro.mp4.source"], VideoFiles());

        loader.LoadVideoFromUrl("../escape", null);
        Assert.Contains("leads out", Assert.Single(Errors));
        // One stalled request and two whole ones make three, so the name that leads out of the
        // folder was refused before any request.
        Assert.Equal(3, Server.Requests.Count);

        bool Prepare() => Result<bool>(done => loader.LoadVideoFromUrl("intro", () => done(loader.player.IsPrepared)));

        string[] VideoFiles() => [.. new DirectoryInfo(Files.PathOf("data")).GetFiles("intro*").Select(file => file.Name).Order()];
    }

    [WorldFact]
    public void Cache_garbage_is_what_the_package_has_or_the_server_no_longer_has()
    {
        string[] names = ["plain", "packaged_1", "current_1", "dropped_1"];
        Array.ForEach(names, name => Files.Write(Path.GetRelativePath(Files.Root, BundleCache.PathOf(name, "v")), "x"));

        // Only packaged_1 is in the first table, so it goes although the second has it too. The
        // entry dropped_1 is in the third table alone and goes as well, while current_1 is in the
        // second and stays. The entry plain is also in the third alone, yet it stays; unlike the
        // others, its name has no part after an underscore.
        Run("""
            CachingHelper.ClearCacheGarbage(
              { packaged_1 = 0 }, { packaged_1 = 0, current_1 = 0 }, { plain = 0, packaged_1 = 0, current_1 = 0, dropped_1 = 0 })
            first = CachingHelper.Instance
            first:Dispose()
            """);

        Assert.Equal(["plain", "current_1"], names.Where(name => CachingHelper.IsVersionCached(name, "v")));
        // Reading Instance after Dispose yields a new object, not the disposed one.
        Assert.True(Eval<bool>("CachingHelper.Instance ~= first and CachingHelper.Instance.name == 'GameLoader'"));
    }

    private sealed record Host(string ContentRoot, AssetBundleManager? BundleManager = null) : IContentHost;
}
