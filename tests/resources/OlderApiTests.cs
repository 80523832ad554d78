namespace Vantrel.Resources.Tests;

public sealed class OlderApiTests : ResourceTest
{
    [WorldFact]
    public void Scripts_can_still_call_the_older_requests_which_load_nothing()
    {
        SetGlobal("abm", Abm);

        Run("""
            local early = abm:GetBundleAsync("x")
            assert(early.isDone and early.failed)
            abm:InitializeAsync(false)
            abm:Initialize(error)
            abm:Initialize(error)
            abm:GetBundle("x", error)
            abm:UnloadBundle("x", true, true)
            assert(abm.initialized and abm.pendingDownloads == 1 and not abm:GetBundleAsync("x").isDone)
            assert(abm:GetHashedBundleName("x") == "x" and abm:AllGroupResIsOK() and abm:GetGroupInfo("g") == nil)
            abm:Dispose()
            abm:Dispose()
            """);

        Assert.Equal(["AssetBundleManager must be initialized before you can get a bundle."], Errors);
        var host = Assert.Single(Scene.Objects(), found => found.Name == nameof(AssetBundleDownloaderComponent));
        Assert.True(host is { ActiveSelf: false, KeepAcrossScenes: true });
    }

    [WorldFact]
    public void The_older_downloader_queues_by_priority_retries_and_leaves_temporaries()
    {
        var bundles = Bundles("g", 6);
        var gates = bundles[..3].Select(bundle => Stall(bundle)).ToList();
        Server.MapStatus(Route(bundles[4]), 503);
        var downloader = new AssetBundleDownloader(Abm.BaseUri!, Abm);
        List<(string, bool)> ends = [];

        foreach (var bundle in bundles)
        {
            downloader.Handle(new() { bundleName = bundle, onDownloadComplete = ok => ends.Add((bundle, ok)) });
        }

        downloader.SetPriority(bundles[5], 0);

        StepUntil(() => ends.Count == 3);
        Assert.Equal([(bundles[3], true), (bundles[5], true), (bundles[4], false)], ends);
        Assert.Equal(4, RequestsFor(bundles[4]));
        Assert.Contains(bundles[5] + PersistentMgr.TEMPTAIL, Stored);
        gates.ForEach(gate => gate.SetResult());
        StepUntil(() => ends.Count == 6);
    }

    [WorldFact]
    public void The_older_downloader_refuses_a_plain_http_base_elsewhere_and_keeps_the_one_it_had()
    {
        var bundle = Bundle("g", "g");
        var downloader = new AssetBundleDownloader(Abm.BaseUri!, Abm);
        downloader.SetBaseUrl("http://192.0.2.1/Android/");
        bool? succeeded = null;
        downloader.Handle(new() { bundleName = bundle, onDownloadComplete = ok => succeeded = ok });

        StepUntil(() => succeeded is not null);
        Assert.True(succeeded);
        Assert.Equal(1, RequestsFor(bundle));
        Assert.Single(Errors, line => line.StartsWith("http://192.0.2.1/Android/: content is fetched only over HTTPS"));
    }
}
