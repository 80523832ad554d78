/*
 * Drives the loader's start-up through its chain of remote documents: client.json, warehouse.json,
 * the bundle hash and then the bundle configuration. A test first sets up the local server and the
 * loader's settings, then launches, since the chain starts from what it finds there. It then waits
 * for the end of the boot and checks either the error code, which tells the step that failed, or
 * the root that was chosen. Further checks read the log, the collected records and the requests
 * the server saw.
 */
using System.Net;
using System.Text.Json;

namespace Vantrel.Boot.Tests;

public sealed class RemoteConfigurationTests : BootTest
{
    // Reserved for documentation: nothing answers there, and nothing is asked in these tests.
    private const string Elsewhere = "http://192.0.2.1/";

    /// <summary>
    /// The code belongs to the step that cannot go on, which may be the one after the faulty
    /// document. A warehouse without a warehouseSettingPath fails as 3010, but an empty path passes
    /// that step and fails as 3016 at the next. Likewise a warehouse document with an empty list of
    /// roots is accepted and fails as 2012.
    /// </summary>
    [WorldTheory]
    [InlineData("/client.json", "", "3010")]
    [InlineData("/client.json", "<html>", "3010")]
    [InlineData("/client.json", "[]", "3010")]
    [InlineData("/client.json", """{ "warehouses": [] }""", "3010")]
    [InlineData("/client.json", """{ "warehouses": [{ "name": "Main", "urls": [] }] }""", "3010")]
    [InlineData("/client.json", """{ "warehouses": [{ "name": "Main", "urls": [], "warehouseSettingPath": "" }] }""", "3016")]
    [InlineData("/warehouse.json", """{ "urls": [] }""", "3016")]
    [InlineData("/warehouse.json", """{ "bundlePath": "", "urls": [{ "url": "x", "FASTTIMEOUT": 1e99 }] }""", "3016")]
    [InlineData("/warehouse.json", """{ "bundlePath": "", "urls": [] }""", "2012")]
    [InlineData("/Android/bundle_hash.txt", "", "2012")]
    [InlineData("/Android/bundle_hash.txt", "not the configuration's hash", "3013.caches")]
    public void A_bad_document_is_a_boot_error(string path, string document, string code)
    {
        Publish();
        Server.Map(path, document);
        Launch();
        AssertBootFails(code);
    }

    [WorldFact]
    public void A_failing_endpoint_is_tried_four_times_past_every_cache_and_reported_once()
    {
        CollectRecords();
        Server.MapStatus("/client.json", 404);
        Launch();
        AssertBootFails("3010");

        var requests = RequestsFor("/client.json");
        // Four different randv values mean four requests, none of which a cache could answer with
        // the reply to an earlier one.
        Assert.Equal(4, requests.Select(request => request.Query["randv"]).Distinct().Count());
        Assert.All(requests, request => Assert.Matches("^[0-9a-f]{32}$", request.Query["randv"]));
        Assert.Contains("no-cache", requests[0].Headers["Cache-Control"]);
        Assert.Matches(
            $$"""^{"type":"engine_init_error","time_spent":\d+,"error_code":404,"url":"{{Server.Url("/client.json")}}"}$""",
            Record("game_status", "engine_init_error"));
        Assert.Equal("""{"error_code":"3010", "error_info":"", "extra_info":""}""", Record("bundle_download", ""));
    }

    [WorldFact]
    public void An_endpoint_that_stalls_times_out()
    {
        CollectRecords();
        Configure(new { backupBaseUrl = new[] { new { url = Server.MapStalled("/slow", new byte[100]), FASTTIMEOUT = 50 } } });
        Launch();
        AssertBootFails("3010");
        // 14 is the value of WebExceptionStatus.Timeout; where an HTTP answer did arrive, the same
        // field holds its status, such as 404.
        Assert.Contains("\"error_code\":14,", Record("game_status", "engine_init_error"));
    }

    /// <summary>
    /// The bundle configuration may be 64 MiB long, the other documents 1 MiB. Trickling documents
    /// must run into a total time limit, as bytes keep arriving, and endless ones into the length
    /// limit.
    /// </summary>
    [WorldTheory]
    [InlineData("client.json", Hostility.Trickles, "3010")]
    [InlineData("warehouse.json", Hostility.Trickles, "3016")]
    [InlineData("Android/bundle_hash.txt", Hostility.Trickles, "2012")]
    [InlineData("client.json", Hostility.NeverEnds, "3010")]
    [InlineData("warehouse.json", Hostility.NeverEnds, "3016")]
    [InlineData("Android/bundle_hash.txt", Hostility.NeverEnds, "2012")]
    [InlineData("Android/AssetBundleConfig.json", Hostility.NeverEnds, "3013")]
    public void A_document_that_trickles_or_never_ends_is_a_failed_answer_and_the_boot_error_follows(
        string document, Hostility hostility, string code)
    {
        const long Mebibyte = 1 << 20;
        const long Cap = 256 * Mebibyte;
        var isConfiguration = document == "Android/AssetBundleConfig.json";
        var limit = isConfiguration ? 64 * Mebibyte : Mebibyte;
        using var endless = new EndlessServer(Cap);
        Publish();
        if (hostility == Hostility.Trickles)
        {
            // 300 ms is short enough to end the trickle soon. The endless case below gets the
            // patient time-out instead, so that the length and not the clock ends it.
            ServeChain(document, Server.Url(), timeoutMs: 300);
            Server.MapTrickle($"/{document}");
        }
        else
        {
            ServeChain(document, endless.Url(), PatientMs);
            if (isConfiguration)
            {
                // The hash and the configuration are fetched from the same root, so the endless
                // server must give the true hash or the boot would fail one step too early.
                endless.Map("/Android/bundle_hash.txt", File.ReadAllBytes(Files.PathOf("published/Android/bundle_hash.txt")));
            }
        }

        Launch();
        AssertBootFails(code);
        if (isConfiguration)
        {
            Assert.Contains(Logged, line => line.Contains($"longer than the limit of {limit} bytes"));
            // A configuration cut off at the limit must not leave a partial file behind.
            Assert.Empty(Directory.GetFiles(Files.PathOf("data/ABM-CONFIG/Android")));
        }
        else
        {
            var status = hostility == Hostility.Trickles
                ? WebExceptionStatus.Timeout
                : WebExceptionStatus.MessageLengthLimitExceeded;
            Assert.Contains(Logged, line => line.Contains(" return") && line.Contains($"code: {(int)status}"));
        }

        // The client hangs up soon after the limit. What it never read lies in the socket buffers: tens of megabytes on loopback.
        Assert.InRange(endless.MostSent, 0, limit + (64 * Mebibyte));
    }

    /// <summary>
    /// No single time-out bounds this case, since each address is a fresh attempt; only the overall
    /// limit of 120 seconds does. The clock is the engine's unscaled time, with five seconds of
    /// tolerance on either side.
    /// </summary>
    [WorldTheory]
    [InlineData("client.json", "3010")]
    [InlineData("Android/bundle_hash.txt", "2012")]
    public void Thousands_of_addresses_tried_one_after_another_keep_the_player_no_longer_than_two_minutes(
        string document, string code)
    {
        var addresses = Enumerable.Range(0, 5000).Select(index => Server.Url($"/{index}/")).ToList();
        if (document == "client.json")
        {
            Configure(new { backupBaseUrl = addresses.Select(url => new { url = url + document, FASTTIMEOUT = PatientMs }) });
        }
        else
        {
            OfferRoots([.. addresses.Select(url => (url, 0))]);
        }

        Launch();
        var start = Time.UnscaledNow;
        WaitForEndOfBoot();
        Assert.InRange(Time.UnscaledNow - start, 115, 125);
        AssertBootFails(code);
        Assert.Contains("The remote configuration has not arrived within 120 seconds.", Errors);
    }

    [WorldFact]
    public void A_later_endpoint_wins_over_a_stalled_one_whose_request_is_then_aborted()
    {
        var (asked, aborted) = (new TaskCompletionSource(), new TaskCompletionSource());
        var stalled = Server.Map("/stalled", context =>
        {
            // The handler's task ends only when the client drops the request, so the final wait
            // for aborted proves that the losing request was cancelled.
            context.RequestAborted.Register(aborted.SetResult);
            asked.SetResult();
            return aborted.Task;
        });
        string[] endpoints = [stalled, Server.Url("/client.json")];
        // Ten minutes for each endpoint rules out that the stalled one simply timed out before the
        // next was asked.
        Configure(new { backupBaseUrl = endpoints.Select(url => new { url, FASTTIMEOUT = 600_000 }) });
        Publish();
        Launch();
        StepUntil(() => asked.Task.IsCompleted, seconds: 0);
        Assert.Empty(RequestsFor("/client.json"));

        WaitForEndOfBoot();
        Assert.Empty(Failures);
        Await(aborted.Task);
    }

    /// <summary>
    /// The list offers four roots but two different ones, hence two hash requests in the log. The
    /// live root wins although its priority is lower, because the dead one gives no hash, and its
    /// own TIMEOUT becomes the download time-out.
    /// </summary>
    [WorldTheory]
    [InlineData("no address at all/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData($"http://{LoopbackServer.RefusingHost}/")]
    public void A_root_that_fails_in_any_way_is_not_chosen_and_identical_roots_count_once(string dead)
    {
        OfferRoots((dead, 0), (dead, 0), (Server.Url(), -1), (Server.Url(), -1));
        Boot();
        Assert.Equal((Server.Url(), 2 * PatientMs), (Loader.connectingUrl, Loader.abm!.downloadTimeout));
        Assert.Equal(2, Logged.Count(line => line.StartsWith("GetRemoteBundleHash: ")));
    }

    [WorldFact]
    public void A_root_of_negative_priority_waits_for_those_above_it()
    {
        Publish();
        var release = new TaskCompletionSource();
        var preferred = Server.MapFolder("/preferred/", Files.PathOf("published"));
        var hash = File.ReadAllBytes(Files.PathOf("published/Android/bundle_hash.txt"));
        Server.MapStalled("/preferred/Android/bundle_hash.txt", hash, release.Task);
        OfferRoots((Server.Url(), -1), (preferred, 0));
        Launch();
        // The lower root has answered at this point. That nothing is chosen even three seconds
        // later shows that it is held back for the preferred one and is not merely slow.
        StepUntil(() => Logged.Any(line => line.StartsWith("GetRemoteBundleHash return")));
        StepSeconds(3);
        Assert.Equal("", Loader.connectingUrl);

        release.SetResult();
        WaitForEndOfBoot();
        Assert.Equal(preferred, Loader.connectingUrl);
    }

    [WorldTheory]
    [InlineData("client.json", "3010")]
    [InlineData("warehouse.json", "3016")]
    [InlineData("Android/bundle_hash.txt", "2012")]
    public void Plain_http_to_another_host_is_refused_at_each_step_without_a_request(string document, string code)
    {
        Publish();
        var endpoint = new[] { new { url = Elsewhere, FASTTIMEOUT = PatientMs } };
        // Each case puts the foreign address at one step only and leaves the steps before it
        // local, so the error code shows that the check is made at that step.
        switch (document)
        {
            case "client.json":
                Configure(new { backupBaseUrl = new[] { new { url = Elsewhere + document, FASTTIMEOUT = PatientMs } } });
                break;
            case "warehouse.json":
                Server.Map("/client.json", JsonSerializer.Serialize(
                    new { warehouses = new[] { new { name = "Main", warehouseSettingPath = document, urls = endpoint } } }));
                break;
            default:
                OfferRoots((Elsewhere, 0));
                break;
        }

        Launch();
        AssertBootFails(code);
        Assert.Equal(
            [$"{Elsewhere}{document}: content is fetched only over HTTPS or from this machine; set loader.allowPlainHttp to allow it"],
            Errors.Where(line => line.StartsWith(Elsewhere)));
        Assert.Single(Logged, line => line.Contains(" return") && line.Contains($"code: {BootRequest.Refused}"));
    }

    /// <summary>
    /// Depending on the network, the unreachable address fails to connect or times out, so both
    /// codes are accepted. What counts is that the attempt was made and no refusal was logged.
    /// </summary>
    [WorldFact]
    public void The_setting_lets_plain_http_to_another_host_be_tried_as_usual()
    {
        Configure(new { allowPlainHttp = true, backupBaseUrl = new[] { new { url = Elsewhere + "client.json", FASTTIMEOUT = 50 } } });
        Launch();
        AssertBootFails("3010");
        Assert.DoesNotContain(Logged, line => line.StartsWith(Elsewhere));
        var answer = Assert.Single(Logged, line => line.StartsWith("GetClientBundleSettings returned: "));
        Assert.Matches($@"code: ({(int)WebExceptionStatus.ConnectFailure}|{(int)WebExceptionStatus.Timeout}),", answer);
    }

    [WorldFact]
    public void Every_step_may_use_https()
    {
        var root = Server.SecureUrl();
        Server.Map("/client.json", $$"""
            { "warehouses": [{ "name": "Main", "warehouseSettingPath": "warehouse.json",
              "urls": [{ "url": "{{root}}", "FASTTIMEOUT": {{PatientMs}} }] }] }
            """);
        OfferRoots((root, 0));
        Configure(new { backupBaseUrl = new[] { new { url = Server.SecureUrl("/client.json"), FASTTIMEOUT = PatientMs } } });
        Boot();
        Assert.Equal(root, Loader.connectingUrl);
        // A request for a bundle shows that the boot went on past the documents to the content
        // itself.
        Assert.Contains(Server.Requests, request => request.Path.EndsWith(".kovset"));
    }

    [WorldTheory]
    [InlineData("client.json", "3010")]
    [InlineData("warehouse.json", "3016")]
    [InlineData("Android/bundle_hash.txt", "2012")]
    [InlineData("Android/AssetBundleConfig.json", "3013")]
    public void A_redirect_from_this_machine_to_plain_http_elsewhere_is_not_followed_at_any_step(string document, string code)
    {
        Publish();
        // Redirect returns nothing while the handler has to return a task, hence Task.Run.
        Server.Map($"/{document}", context => Task.Run(() => context.Response.Redirect($"{Elsewhere}{document}")));
        Launch();
        AssertBootFails(code);
        Assert.Contains(Logged, line => line.StartsWith($"{Elsewhere}{document}: the redirect from {Server.Url()}"));
    }

    [WorldFact]
    public void A_redirect_that_stays_on_this_machine_is_followed()
    {
        Server.Map("/moved", context => Task.Run(() => context.Response.Redirect("/client.json")));
        Configure(new { backupBaseUrl = new[] { new { url = Server.Url("/moved"), FASTTIMEOUT = PatientMs } } });
        Boot();
        Assert.Equal(Server.Url(), Loader.connectingUrl);
    }

    /// <summary>
    /// The address already has a query, so randv must be joined with "&amp;". A second "?" would
    /// make it part of the sig value, and the comparison with "abc" would fail.
    /// </summary>
    [WorldFact]
    public void An_endpoint_with_a_query_of_its_own_keeps_its_last_value_and_gets_the_cache_buster_after_it()
    {
        Configure(new { backupBaseUrl = new[] { new { url = Server.Url("/client.json?sig=abc"), FASTTIMEOUT = PatientMs } } });
        Boot();
        var request = Assert.Single(RequestsFor("/client.json"));
        Assert.Equal("abc", request.Query["sig"]);
        Assert.Matches("^[0-9a-f]{32}$", request.Query["randv"]);
    }

    /// <summary>
    /// Here the redirect answer itself becomes the result, so the record holds its status 302. From
    /// plain HTTP on this machine, the test above expects a line that names the redirect instead.
    /// </summary>
    [WorldFact]
    public void A_redirect_from_https_to_plain_http_elsewhere_is_not_followed()
    {
        CollectRecords();
        Server.Map("/moved", context => Task.Run(() => context.Response.Redirect($"{Elsewhere}client.json")));
        Configure(new { backupBaseUrl = new[] { new { url = Server.SecureUrl("/moved"), FASTTIMEOUT = PatientMs } } });
        Launch();
        AssertBootFails("3010");
        Assert.Contains("\"error_code\":302,", Record("game_status", "engine_init_error"));
    }

    /// <summary>
    /// The audit state depends on the name of the first warehouse offered, not on the one chosen:
    /// "Live" is clicked and isAuditState is still true. The extra voices file gives the content
    /// something more to fetch, yet only one bundle is requested.
    /// </summary>
    [WorldFact]
    public void The_player_chooses_among_warehouses_and_a_first_one_named_Audit_limits_the_download()
    {
        Write("MyAssets/voices/hello.txt", "hello");
        OfferWarehouses(("Audit", "audit.json"), ("Live", "warehouse.json"), ("Beta", "beta.json"));
        Publish();
        Launch();
        var chooser = Loader.gameWareHouseController!;
        StepUntil(() => chooser.IsRunning);
        var buttons = chooser.templeteBtn.Transform.Parent!.SceneObject.GetComponentsInChildren<Button>();
        Assert.Equal(
            ["Audit", "Live", "Beta"], buttons.Select(button => button.Transform.Find("Text")!.GetComponent<Text>()!.Content));

        buttons[1].OnClick.Invoke();
        WaitForEndOfBoot();
        Assert.Empty(Failures);
        Assert.True(chooser.IsMissing());
        Assert.Equal((true, false), (Loader.isAuditState, Loader.full_download));
        Assert.Single(Server.Requests, request => request.Path.EndsWith(".kovset"));
    }

    [WorldFact]
    public void A_code_with_a_detail_shows_the_text_of_the_code_and_reports_both()
    {
        CollectRecords();
        // The stalled first document keeps the regular boot from failing with a code of its own
        // while the step under test is started by hand.
        Server.MapStalled("/client.json", new byte[100]);
        Launch();
        Loader.StartRoutine(Loader.InitRemoteBundleItemsConfig(new() { url = Server.Url() }, _ => Assert.Fail("There is no list.")));
        // The player sees code and detail joined by a dot; the record splits them into error_code
        // and error_info.
        AssertBootFails("2011.404");
        Assert.Equal("""{"error_code":"2011", "error_info":"404", "extra_info":""}""", Record("bundle_download", ""));
    }

    /// <summary>Serves the chain with one document at another root, and gives every request the same time-out.</summary>
    private void ServeChain(string document, string hostileRoot, int timeoutMs)
    {
        // Gives the hostile root if the document under test is among those named, and this
        // server's root otherwise. With "warehouse.json", for instance, only the endpoint in
        // client.json points to the hostile server.
        string RootOf(params string[] documents) => documents.Contains(document) ? hostileRoot : Server.Url();
        var endpoints = new[] { new { url = RootOf("warehouse.json"), FASTTIMEOUT = timeoutMs } };
        var root = RootOf("Android/bundle_hash.txt", "Android/AssetBundleConfig.json");
        Configure(new { backupBaseUrl = new[] { new { url = RootOf("client.json") + "client.json", FASTTIMEOUT = timeoutMs } } });
        Server.Map("/client.json", JsonSerializer.Serialize(
            new { warehouses = new[] { new { name = "Main", warehouseSettingPath = "warehouse.json", urls = endpoints } } }));
        Server.Map("/warehouse.json", JsonSerializer.Serialize(new
        {
            bundlePath = "",
            urls = new[] { new { url = root, TIMEOUT = 2 * PatientMs, FASTTIMEOUT = timeoutMs, Priority = 0 } },
        }));
    }
}

public enum Hostility
{
    /// <summary>A byte now and then, for ever.</summary>
    Trickles,

    /// <summary>As much as the client takes, for ever.</summary>
    NeverEnds,
}
