using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class RemoteLogTests : WorldTest
{
    private readonly LoopbackServer _server = new();

    public RemoteLogTests()
    {
        AppInfo.Current = new FixedAppInfo("chs_t", "4.5.6");
        UseService(_server.Url());
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [WorldFact]
    public void A_record_arrives_unchanged_in_the_query_and_a_second_one_only_when_forced()
    {
        Log4Vantrel.Send("a&b=#c+ 東", "game_status", force: false, "application/json", "info");
        Log4Vantrel.Send("dropped", "game_status", force: false, "application/json", "info");

        var request = Assert.Single(Received());
        Assert.Equal(("GET", "/logstores/client/track", "HTTP/1.0"), (request.Method, request.Path, request.Protocol));
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        Assert.Equal(
            "APIVersion=0.6.0 client_type=app device_type=Android log_category=game_status level=info content=a&b=#c+ 東",
            string.Join(' ', request.Query.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    [WorldFact]
    public void The_watch_sends_each_error_once_until_it_is_disposed()
    {
        Log4Vantrel.Watch();
        Log4Vantrel.Watch();
        Log.Warning("harmless");
        Log.Error("broken");
        Log4Vantrel.Dispose();
        Log.Error("the scripts' own");

        Assert.Equal("condition:broken, stackTrace: ", Assert.Single(Received()).Query["content"]);
    }

    [WorldFact]
    public void A_record_carries_no_password_or_query_value_of_an_address()
    {
        Log4Vantrel.Watch();
        Log.Error("cannot load https://alice:hunter2@cdn.test/a.kovset?ticket=t1ck3t");
        Log4Vantrel.Dispose();
        Log4Vantrel.Send("""{"url":"http://bob:pw@cdn.test/x?token=t0ken&v=1"}""", "bundle_download", true, "text/plain", "info");

        Assert.Equal(
            ["condition:cannot load https://cdn.test/a.kovset?ticket=***, stackTrace: ", """{"url":"http://cdn.test/x?token=***&v=***"}"""],
            Received().Select(request => request.Query["content"]).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(Logged, line => line.Contains("hunter2", StringComparison.Ordinal));
    }

    [WorldFact]
    public void Nothing_is_sent_by_other_builds_or_without_an_address_and_a_failed_send_is_no_error()
    {
        static void Send() => Log4Vantrel.Send("text", "game_status", force: true, "application/json", "info");
        AppInfo.Current = new FixedAppInfo("en");
        Send();
        AppInfo.Current = new FixedAppInfo("chs_t");
        UseService("");
        Send();
        Assert.Empty(Received());
        Assert.Empty(Logged);

        UseService($"http://{LoopbackServer.RefusingHost}");
        Send();
        Received();
        Assert.Equal(LogLevel.Info, Assert.Single(LogEntries).Level);
    }

    [WorldTheory]
    [InlineData("86400", @"01/0[12]/1970 \d\d:\d\d:00")]
    [InlineData("junk", "")]
    public void A_crash_marker_becomes_a_record_and_is_deleted(string content, string time)
    {
        var marker = Files.Write("work/last.crash", content);

        new SceneObject().AddComponent<WinExceptionHandler>().CheckLastCrash(Files.PathOf("work"));
        StepSeconds(1.1f);

        var query = Assert.Single(Received()).Query;
        Assert.Matches($$"""^\{"version":"4.5.6","accountId":"","crashTime":"{{time}}"}$""", query["content"]);
        Assert.Equal(("pc_crash", false), (query["log_category"], File.Exists(marker)));
    }

    private static void UseService(string address) => AppSettings.Overlay($$"""{ "remoteLog": { "address": "{{address}}" } }""");

    private IReadOnlyList<ReceivedRequest> Received()
    {
        StepUntil(() => TaskHelper.ActiveCount == 0);
        return _server.Requests;
    }
}
