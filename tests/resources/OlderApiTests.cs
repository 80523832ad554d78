/*
 * Tests the older bundle calls that scripts and the older downloader still use. Some tests leave
 * out Start on purpose, to see what the calls do before the manager is ready; the others declare
 * bundles and start first. Lua scripts collect their results in a global table named ends, which
 * the tests read once enough entries are there. Each failed request is expected to end its
 * callback and also to leave one line in Errors that names the bundle.
 */
namespace Vantrel.Resources.Tests;

public sealed class OlderApiTests : ResourceTest
{
    private const string Unknown = "no bundle for the older bundle API: no bundle of that name in the bundle configuration";

    [WorldFact]
    public void Scripts_can_still_call_the_older_calls_that_need_no_bundle()
    {
        // Start would normally come first. Without it the script has to be given the manager by
        // hand.
        SetGlobal("abm", Abm);

        // The second Dispose must do nothing harmful, since scripts may call it again.
        // UnloadBundle is the only call here that logs an error.
        Run("""
            abm:InitializeAsync(false)
            abm:UnloadBundle("x", true, true)
            assert(abm.initialized and abm.pendingDownloads == 0)
            assert(abm:GetHashedBundleName("x") == "x" and abm:AllGroupResIsOK() and abm:GetGroupInfo("g") == nil)
            abm:Dispose()
            abm:Dispose()
            """);

        // A release that finds nothing says so, and names the road that releases.
        var error = Assert.Single(Errors);
        Assert.StartsWith("x: abm:UnloadBundle found no bundle by that name in the older table and released nothing", error);
        Assert.Contains("abm:UnloadRes", error);
        var host = Assert.Single(Scene.Objects(), found => found.Name == nameof(AssetBundleDownloaderComponent));
        // After Dispose the host object is still in the scene but switched off, and it is marked
        // to outlive a change of scene.
        Assert.True(host is { ActiveSelf: false, KeepAcrossScenes: true });
    }

    [WorldFact]
    public void Each_older_bundle_request_ends_once_with_the_bundle_or_nil_and_a_line_that_names_it()
    {
        var hall = Bundle("halls", "halls", BASE, ("hall.scene", """{ "children": [{ "name": "wall" }] }"""));
        var stored = Bundle("lobby", "lobby");
        Start();
        // Only lobby is on the device before the script runs, so the requests for hall have to
        // fetch their bundle while those for stored find it in place.
        Assert.True(Download("lobby"));
        SetGlobal("hall", hall);
        SetGlobal("stored", stored);
        // Each way of waiting gets its own label: a callback, a wait object, an awaited task and a
        // level load. The loaded scene holds a child named wall, so finding that object proves
        // that the level was really added.
        Run("""
            ends = {}
            local function ended(name) return function(result) ends[#ends + 1] = name .. " " .. tostring(result) end end
            local function holds(bundle, path) return bundle ~= nil and bundle:Contains("MyAssets/" .. path) end
            abm:GetBundle(stored, function(bundle) ended("callback")(holds(bundle, "lobby/note.txt")) end)
            abm:GetBundle("nowhere", ended("unknown"))
            abm:Initialize(ended("initialize"))
            abm:Initialize(ended("initialize"))
            local waiting = abm:GetBundleAsync(hall)
            Engine.Routine.Start(function()
              Engine.Await(waiting)
              ended("wait object")(waiting.isDone and not waiting.failed and holds(waiting.assetBundle, "halls/hall.scene"))
              ended("task")(holds(Engine.Await(abm:GetBundle(stored)), "lobby/note.txt"))
              Engine.Await(Engine.Await(abm:LoadLevelAsync(hall, "hall", Engine.SceneLoadMode.Add)))
              ended("level")(Engine.Scene.Find("wall") ~= nil)
              ended("missing level")(Engine.Await(abm:LoadLevelAsync("nowhere", "hall", Engine.SceneLoadMode.Add)))
            end)
            """);

        StepUntil(() => Eval<int>("#ends") >= 7);
        Step(3);

        // The results are sorted because requests that run side by side may end in any order.
        Assert.Equal(
            ["callback true", "initialize false", "initialize false", "level true", "missing level nil", "task true",
                "unknown nil", "wait object true"],
            Eval<List<string>>("ends").Order());
        // The errors keep the order of the calls: the unknown bundle, the two Initialize calls,
        // which both ask for Android.kovset, and last the missing level.
        Assert.Equal(
            [$"nowhere: {Unknown}", $"Android.kovset: {Unknown}", $"Android.kovset: {Unknown}", $"nowhere: {Unknown}"], Errors);
        // The counter must return to zero after failed requests as well as after good ones.
        Assert.Equal(0, Abm.pendingDownloads);
    }

    [WorldFact]
    public void A_bundle_download_calls_back_once_whether_or_not_the_bundle_can_be_had()
    {
        var hall = Bundle("halls", "halls", BASE, ("hall.scene", "{}"));
        Start();
        SetGlobal("hall", hall);
        Run("""
            ends = {}
            abm:DownloadBundle(hall, function(ok) ends[#ends + 1] = "hall " .. tostring(ok) end)
            abm:DownloadBundle("nowhere", function(ok) ends[#ends + 1] = "nowhere " .. tostring(ok) end)
            """);

        StepUntil(() => Eval<int>("#ends") >= 2);
        // Both ends are in by now, and the extra frames would expose a callback that came twice.
        Step(3);

        Assert.Equal(["hall true", "nowhere false"], Eval<List<string>>("ends").Order());
        Assert.Equal(
            ["nowhere: not downloaded for the older bundle API: no bundle of that name in the bundle configuration"], Errors);
        Assert.True(Download("halls"), "the bundle is on the device, so its group has nothing left to fetch");
    }

    [WorldFact]
    public void A_bundle_request_before_the_start_ends_with_nil_and_says_why()
    {
        SetGlobal("abm", Abm);

        // The callback runs inside the GetBundle call itself, as the assert right after it shows.
        // The wait object is likewise finished and failed from the moment it is returned.
        Run("""
            local early = abm:GetBundleAsync("x")
            assert(early.isDone and early.failed)
            abm:GetBundle("x", function(bundle) assert(bundle == nil) called = true end)
            assert(called)
            """);

        Assert.Equal(Enumerable.Repeat("x: AssetBundleManager must be initialized before you can get a bundle.", 2), Errors);
    }

    [WorldFact]
    public void The_older_downloader_queues_by_priority_retries_and_leaves_temporaries()
    {
        var bundles = Bundles("g", 6);
        // The first three transfers stay open until their gates are set, which keeps their places
        // in the downloader occupied while the rest of the queue moves.
        var gates = bundles[..3].Select(bundle => Stall(bundle)).ToList();
        Server.MapStatus(Route(bundles[4]), 503);
        var downloader = new AssetBundleDownloader(Abm.BaseUri!, Abm);
        List<(string, bool)> ends = [];

        foreach (var bundle in bundles)
        {
            downloader.Handle(new() { bundleName = bundle, onDownloadComplete = ok => ends.Add((bundle, ok)) });
        }

        // The last bundle in the queue is raised while bundles[4] is still waiting, so it should
        // overtake that one.
        downloader.SetPriority(bundles[5], 0);

        StepUntil(() => ends.Count == 3);
        // bundles[3] ends first, then the raised bundles[5], and only then bundles[4], which was
        // queued before it but keeps failing with status 503.
        Assert.Equal([(bundles[3], true), (bundles[5], true), (bundles[4], false)], ends);
        // The first attempt and three retries make four requests before failure is reported.
        Assert.Equal(4, RequestsFor(bundles[4]));
        // The download succeeded, yet a file with the temporary ending remains in the store under
        // the name of the bundle.
        Assert.Contains(Stored, name => name.StartsWith(bundles[5] + ".") && name.EndsWith(PersistentMgr.TEMPTAIL));
        // Opening the gates lets the three held downloads end, so that all six have called back
        // before the test is over.
        gates.ForEach(gate => gate.SetResult());
        StepUntil(() => ends.Count == 6);
    }

    [WorldFact]
    public void The_older_downloader_refuses_a_plain_http_base_elsewhere_and_keeps_the_one_it_had()
    {
        var bundle = Bundle("g", "g");
        var downloader = new AssetBundleDownloader(Abm.BaseUri!, Abm);
        // The refused address is only logged. The download below still succeeds through the base
        // passed to the constructor, and the server sees exactly one request.
        downloader.SetBaseUrl("http://192.0.2.1/Android/");
        bool? succeeded = null;
        downloader.Handle(new() { bundleName = bundle, onDownloadComplete = ok => succeeded = ok });

        StepUntil(() => succeeded is not null);
        Assert.True(succeeded);
        Assert.Equal(1, RequestsFor(bundle));
        Assert.Single(Errors, line => line.StartsWith("http://192.0.2.1/Android/: content is fetched only over HTTPS"));
    }

    [WorldFact]
    public void InitGroup_sees_a_base_half_that_another_download_brought_and_passes_over_an_unknown_name()
    {
        Bundle("g", "g");
        Start();
        Abm.InitGroup("g");
        Assert.False(Group("g").IsBundleDownloaded);

        Assert.True(Result<bool>(done => Manager.DownloadAll(null, null, done)));
        // DownloadAll has stored the bundle, but the flag of the group does not follow by itself.
        // Only InitGroup looks again and sets it.
        Assert.False(Group("g").IsBundleDownloaded);
        Abm.InitGroup("g");
        Abm.InitGroup("unknown");
        Assert.True(Group("g").IsBundleDownloaded);
        Assert.Empty(Errors);
    }
}
