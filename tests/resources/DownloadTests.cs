/*
 * Exercises the download side of groups: retries, time-outs, sharing between requests, the limit
 * on parallel transfers, progress, and the reports made at the end. The server's routes are set to
 * fail, stall or send wrong bytes before Start, and a gate or Unmap later restores the good
 * answer. Time moves only through the stepping helpers, so thirty seconds of silence cost no real
 * waiting. RequestsFor counts the attempts that reached the server, and Stored lists what was
 * accepted onto the device.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Vantrel.Resources.Tests;

public sealed class DownloadTests : ResourceTest
{
    [WorldTheory]
    [InlineData("missing")]
    [InlineData("cut")]
    [InlineData("short")]
    [InlineData("long")]
    [InlineData("altered")]
    public void A_bad_body_is_tried_six_times_and_never_stored(string fault)
    {
        // The faults differ in how they can be noticed: by status, by a broken transfer, by a
        // length one byte off, or, for "altered", by content alone, since inverting the last byte
        // keeps the length right.
        var bundle = Bundle("g", "g");
        var (route, bytes) = (Route(bundle), BytesOf(bundle));
        _ = fault switch
        {
            "missing" => Server.MapStatus(route, 404),
            "cut" => Server.MapCut(route, bytes),
            "short" => Server.Map(route, bytes[..^1]),
            "long" => Server.Map(route, [.. bytes, 0]),
            _ => Server.Map(route, [.. bytes[..^1], (byte)~bytes[^1]]),
        };
        Start();

        Assert.False(Download("g"));
        // One call to Download spends all six attempts itself before it returns false.
        Assert.Equal(6, RequestsFor(bundle));
        Assert.Empty(Stored);

        // Without the override the route serves the true bundle again, and a new call succeeds
        // because the earlier failure does not bar it.
        Server.Unmap(route);
        Assert.True(Download("g"));
        Assert.Equal([bundle], Stored);
    }

    [WorldFact]
    public void An_attempt_that_receives_nothing_for_thirty_seconds_is_given_up_and_the_next_one_finishes()
    {
        var bundle = Bundle("g", "g");
        var gate = Stall(bundle);
        Start();
        long received = 0;

        var download = Group("g").Download((_, done, _) => received = done, null, null);
        // Waiting for the first bytes fixes the moment from which the silence is counted.
        StepUntil(() => received > 0);
        // After 29 seconds and three short steps the attempt must still be alive; two more seconds
        // make at least 31, past the limit of 30, and the second request follows.
        Step(1, seconds: 29);
        Step(3);
        Assert.Equal(1, RequestsFor(bundle));

        Step(1, seconds: 2);
        StepUntil(() => RequestsFor(bundle) == 2);
        // The gate serves later attempts as well, so opening it lets the second one run to its
        // end.
        gate.SetResult();
        Assert.True(Await(download));
        Assert.Equal([bundle], Stored);
    }

    [WorldFact]
    public void Six_stalled_attempts_fail_the_bundle_in_minutes_whatever_the_time_out_and_say_why()
    {
        var bundle = Bundle("g", "g");
        Stall(bundle);
        Start();
        long received = 0;
        // Null means that no end has been reported yet, which a plain false could not be told
        // from.
        bool? succeeded = null;

        _ = Group("g").Download((_, done, _) => received = done, null, (_, flag) => succeeded = flag == Outcome.Succeeded);
        for (var attempt = 1; attempt <= 6; attempt++)
        {
            // Both conditions matter: the new attempt must have reached the server and delivered
            // bytes before the clock jumps, or the jump would not count as silence within that
            // attempt.
            StepUntil(() => RequestsFor(bundle) == attempt && received > 0);
            // Without the reset, bytes of the previous attempt would satisfy the next wait. Six
            // rounds of 30 seconds come to about three minutes.
            received = 0;
            Step(1, seconds: 30);
        }

        StepUntil(() => succeeded is not null);
        Assert.False(succeeded);
        Assert.Equal(6, RequestsFor(bundle));
        Assert.Contains(Logged, line => line.StartsWith("Error downloading [") && line.EndsWith("[no data for 30 seconds]"));
    }

    [WorldFact]
    public void A_stored_bundle_that_no_longer_opens_is_downloaded_again_by_the_open_that_found_it()
    {
        var bundle = Bundle("g", "g");
        // The stored file lacks its last ten bytes, so it is present at Start but cannot be
        // opened.
        Files.Write($"data/ABM-Fold/Android/{bundle}", BytesOf(bundle)[..^10]);
        Start();
        List<AssetBundle?> reported = [];

        Assert.True(Await(Group("g").LoadBaseBundles(null, (_, opened) => reported.Add(opened), null)));
        // The caller hears of the bundle once, already open; the failed first open and the new
        // download stay hidden from it.
        Assert.NotNull(Assert.Single(reported));
        Assert.Equal([bundle], Stored);
        Assert.Equal(1, RequestsFor(bundle));
    }

    [WorldFact]
    public void A_final_failure_is_reported_to_the_remote_log()
    {
        AppInfo.Current = new FixedAppInfo(Languages.TraditionalChinese);
        // The remote log is pointed at the same test server, so the report turns up among its
        // recorded requests.
        AppSettings.Overlay($$"""{ "remoteLog": { "address": "{{Server.Url()}}" } }""");
        // If the quotation marks reached the record unescaped, parsing it as JSON below would
        // throw.
        var bundle = Bundle("g", "say \"hi\"");
        Server.MapStatus(Route(bundle), 404);
        Start();

        Download("g");

        StepUntil(() => Server.Requests[^1].Path == "/logstores/client/track");
        var record = Server.Requests[^1].Query["content"];
        Assert.StartsWith("""{"error_code":"1014", "info":"Error downloading [""", record);
        Assert.Contains($"[{Server.Url(Route(bundle))}]: [404] [", (string?)JsonNode.Parse(record)!["info"]);
    }

    [WorldFact]
    public void Names_with_marks_that_mean_something_in_an_address_download()
    {
        // In an address, # would begin a fragment and %25 would decode to a percent sign, so the
        // folder's name must be escaped on the way out and come back unchanged.
        Bundle("g", "牌 #1/100%25");
        Start();

        Assert.Equal("牌 #1/100%25", LoadText("牌 #1/100%25/note.txt"));
    }

    [WorldFact]
    public void Five_bundles_download_at_a_time_and_progress_reaches_the_total()
    {
        var bundles = Bundles("g", 7);
        var gate = Stall(bundles);
        Start();
        (long Done, long Total) progress = default;
        List<string> finished = [];

        var download = Group("g").Download((_, done, total) => progress = (done, total), (name, _) => finished.Add(name), null);

        // Each stalled transfer delivers half its body, so five running transfers show exactly the
        // sum of the first five halves.
        StepUntil(() => progress.Done == bundles.Take(5).Sum(bundle => BytesOf(bundle).Length / 2));
        // The last two bundles wait for a free place and have not been requested at all.
        Assert.Equal([1, 1, 1, 1, 1, 0, 0], bundles.Select(RequestsFor));
        gate.SetResult();
        Assert.True(Await(download));
        long size = bundles.Sum(bundle => BytesOf(bundle).Length);
        Assert.Equal((size, size), progress);
        Assert.Equal(bundles.Order(), finished.Order());
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joined_download_outlives_its_first_request_and_hears_the_true_result(bool sound)
    {
        var bundles = Bundles("g", 7);
        var gate = Stall(bundles);
        if (!sound)
        {
            // Zeros of the right length pass for a complete body and fail by content, so this
            // bundle uses up its six attempts even after the gate opens.
            Server.MapStalled(Route(bundles[0]), new byte[BytesOf(bundles[0]).Length], gate.Task);
        }

        Start();
        List<int> firstEnds = [];
        List<string> finished = [];
        _ = Group("g").Download(null, null, (_, flag) => firstEnds.Add(flag));
        StepUntil(() => RequestsFor(bundles[0]) == 1);

        var succeeded = Result<bool>(done =>
        {
            // The order is essential: the second request joins while the transfers run, then the
            // unload ends the first request, and only then may the bodies finish. The transfers
            // must survive because someone still waits for them.
            Manager.DownloadAll(null, (name, _) => finished.Add(name), done);
            Group("g").UnloadBaseBundles();
            gate.SetResult();
        });

        Assert.Equal(sound, succeeded);
        // The request that was unloaded ends once, as failed, whatever becomes of the transfers.
        Assert.Equal([Outcome.Failed], firstEnds);
        Assert.Equal(finished.Distinct(), finished);
        Assert.Equal(sound ? 1 : 6, RequestsFor(bundles[0]));
        // Reads as an implication: if the bodies are sound, no bundle was requested twice.
        Assert.True(!sound || bundles.All(bundle => RequestsFor(bundle) == 1));
    }

    [WorldFact]
    public void Downloads_left_by_a_failed_request_are_joined_rather_than_started_again()
    {
        var bundles = Bundles("g", 2);
        // One bundle hangs while the other fails with 503, so the request ends in failure with a
        // transfer still running.
        var gate = Stall(bundles[0]);
        Server.MapStatus(Route(bundles[1]), 503);
        Start();
        Task<bool>? retry = null;

        var first = Group("g").Download(null, null, (_, _) =>
        {
            Server.Unmap(Route(bundles[1]));
            // The retry starts inside the failure callback, the earliest moment possible, and must
            // pick up the hanging transfer.
            retry = Group("g").Download(null, null, null);
        });

        Assert.False(Await(first));
        // The second bundle is stored while the gate is still shut, which shows that the retry
        // fetches it without waiting for the first.
        StepUntil(() => Stored.Contains(bundles[1]));
        gate.SetResult();
        Assert.True(Await(retry!));
        Assert.Equal(1, RequestsFor(bundles[0]));
    }

    [WorldFact]
    public void A_failed_base_half_skips_the_other_base_halves_but_not_the_extra_ones()
    {
        var (ready, broken, extra, skipped) = (Bundle("a", "a"), Bundle("b", "b"), Bundle("b", "b/x", EXTRA), Bundle("c", "c"));
        // The first group's bundle is already on the device, so its base half succeeds without a
        // transfer.
        Files.Write($"data/ABM-Fold/Android/{ready}", BytesOf(ready));
        Server.MapStatus(Route(broken), 404);
        Start();
        List<(string, bool)> halves = [];

        var results = Result<Dictionary<string, int>?>(done =>
            Manager.ABHelper!.DownloadGroups(["a", "b", "c"], null, null, (name, ok) => halves.Add((name, ok)), done));

        // 1 stands for a group that succeeded, -1 for one that failed, and 0 for one that was
        // skipped because an earlier base half had failed.
        Assert.Equal(new() { ["a"] = 1, ["b"] = -1, ["c"] = 0 }, results);
        // Base halves are reported before extra ones: b first fails with its base and then
        // succeeds with its extra bundle, while c is never mentioned.
        Assert.Equal([("a", true), ("b", false), ("b", true)], halves);
        Assert.Equal((1, 0), (RequestsFor(extra), RequestsFor(skipped)));
        Assert.False(Download("unknown"));
        Assert.False(Download());
    }

    [WorldFact]
    public void Each_downloaded_bundle_names_its_folder_and_size_and_a_last_line_sums_the_download_up()
    {
        var (lobby, icons, broken) = (Bundle("lobby", "ui/lobby"), Bundle("lobby", "ui/lobby/icons", EXTRA), Bundle("b", "b"));
        Server.MapStatus(Route(broken), 404);
        Start();

        Assert.Equal(
            new() { ["lobby"] = 1, ["b"] = -1 },
            Result<Dictionary<string, int>?>(done => Manager.ABHelper!.DownloadGroups(["lobby", "b"], null, null, null, done)));

        var bytes = BytesOf(lobby).Length + BytesOf(icons).Length;
        Assert.Equal(
            [
                $"Downloaded MyAssets/ui/lobby: {BytesOf(lobby).Length} B ({lobby})",
                $"Downloaded MyAssets/ui/lobby/icons: {BytesOf(icons).Length} B ({icons})",
                $"Download over: 2 bundle(s), {bytes} B; 1 failed: MyAssets/b; the lines above say why",
            ],
            Logged.Where(line => line.StartsWith("Download")).Select(line => Regex.Replace(line, @", in [\d.]+ s", "")));
    }

    [WorldFact]
    public void What_is_left_to_download_follows_the_downloads_and_leaves_ignored_groups_out()
    {
        // One bundle for each role, so the count of three shows that base, extra and download
        // bundles are all included.
        string[] wanted = [Bundle("g", "g"), Bundle("g", "g/x", EXTRA), Bundle("g", "g/d", DOWNLOAD)];
        Bundle("ignored", "ignored");
        Config.groupDic["ignored"].ignoreDownload = true;
        // Before Start the total cannot be known, which a count of -1 expresses; the query by
        // group then gives an empty result, and an empty list of groups gives null even later on.
        Assert.Equal((-1, 0), Abm.GetAllNeedDownloadInfo());
        Assert.Equal([], Abm.GetGroupsDownloadInfo(["g"]));
        Assert.Null(Abm.GetGroupsDownloadInfo([]));
        Start();

        (int, long) everything = (3, wanted.Sum(bundle => BytesOf(bundle).Length));
        Assert.Equal(everything, Abm.GetAllNeedDownloadInfo());
        // The repeated name yields one entry and the unknown one none.
        Assert.Equal(new() { ["g"] = everything }, Abm.GetGroupsDownloadInfo(["g", "unknown", "g"]));
        Assert.Equal(new() { ["g"] = everything }, Manager.ABHelper!.GetGroupsDownloadInfo(["g", "unknown", "g"]));
        Assert.Null(Manager.ABHelper.GetGroupsDownloadInfo([]));

        Assert.True(Download("g"));
        Assert.Equal((0, 0), Abm.GetGroupsDownloadInfo(["g"])!["g"]);
        // With nothing left to fetch, DownloadAll reports false; the ignored group does not count
        // as something left, and the store still holds just the three wanted bundles.
        Assert.False(Result<bool>(done => Manager.DownloadAll(null, null, done)));
        Assert.Equal(wanted.Order(), Stored);
    }
}
