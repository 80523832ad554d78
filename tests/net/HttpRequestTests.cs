/*
 * Covers HTTP requests made by scripts and by the log upload, against local servers. Most tests
 * define a Lua callback, send the same address through the five calls in ByteRequests by way of
 * RequestInEveryWay, and compare the notes that the callback leaves. Some repeat the case with
 * Engine.WebRequest objects, which have no callback and are polled through isDone. The rest cover
 * request bodies, redirects of the log, the proxy, pictures and the end of the manager.
 */
using System.Net;
using System.Text;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class HttpRequestTests : NetTest
{
    private static readonly string[] ByteRequests =
    [
        "net:AsyncHttpGet(url, done, 'text/plain', false)",
        "net:AsyncHttpsGet(url, done, 'text/plain', false)",
        "net:AsyncHttpsGetTexture(url, 1, 1, done, 'text/plain', false)",
        "net:AsyncHttpPost(url, done, 'data', 'text/plain', false)",
        "net:AsyncHttpsPost(url, done, 'data', 'text/plain', false)",
    ];

    [WorldFact]
    public void Every_kind_of_request_gives_the_raw_body_over_http_and_https()
    {
        Server.Map("/bytes", [0, 255, 1]);
        // Zero and 255 would not survive a conversion to text, so reading them back byte by byte
        // shows that the body arrives raw. An empty body yields no byte values, which leaves "0
        // nil".
        Run("function done(body, error) note(#body, error, body:byte(1, -1)) end");

        Assert.All(RequestInEveryWay(Server.Url("/bytes")), note => Assert.Equal("3 nil 0 255 1", note));
        Assert.All(RequestInEveryWay(Server.SecureUrl("/bytes")), note => Assert.Equal("3 nil 0 255 1", note));
        Assert.All(RequestInEveryWay(Server.Map("/empty", "")), note => Assert.Equal("0 nil", note));
        Assert.All(Server.Requests, request => Assert.Equal("text/plain", request.Headers["Content-Type"]));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void Every_failure_of_every_kind_ends_in_exactly_one_callback()
    {
        Server.Map("/", "hello");
        Run("done = note");
        (string Url, string Reason)[] failures =
        [
            (Server.Url("/missing"), "404"),
            (Server.MapCut("/cut", new byte[1000]), "."),
            ($"http://{LoopbackServer.RefusingHost}/", "refused"),
            (Server.SecureUrl("/", ServerCertificate.Untrusted), "certificate"),
            (Server.SecureUrl("/", ServerCertificate.Revoked), "certificate"),
            ("no address", "may request only absolute http and https addresses"),
        ];

        // The reason is a pattern: for the connection cut midway a single dot asks only that there
        // is some error text, since its wording is left open.
        Assert.All(failures, failure =>
            Assert.All(RequestInEveryWay(failure.Url), note => Assert.Matches($"^nil .*{failure.Reason}", note)));
        var missing = $"{Server.Url("/missing")}: ";
        Assert.Equal(ByteRequests.Length, Errors.Count(line => line.StartsWith(missing) && line.Contains("404")));
    }

    [WorldTheory]
    [InlineData("Content-Length: 10\r\nContent-Length: 5", "gives two lengths")]
    [InlineData("Content-Length: 5, 10", "gives two lengths")]
    [InlineData("Content-Length: abc", "is no number of bytes")]
    [InlineData("Content-Length: -5", "is no number of bytes")]
    public void An_answer_whose_length_is_contradictory_or_unreadable_fails_every_request(string lengths, string problem)
    {
        // The raw server sends these header lines exactly as written, contradictions included.
        using var server = new RawHttpServer($"HTTP/1.1 200 OK\r\n{lengths}\r\n\r\n0123456789");
        Run("done = note");

        Assert.All(RequestInEveryWay(server.Url), note => Assert.Matches($"^nil .*Content-Length .*{problem}", note));
        Run($"request = Engine.WebRequest.Get('{server.Url}'):Send()");
        StepUntil(() => Eval<bool>("request.isDone"));
        var (result, error) = (Eval<bool>("request.result == Engine.WebResult.ConnectionError"), Eval<string>("request.error"));
        Assert.True(result, error);
        Assert.Matches($"Content-Length .*{problem}", error);
        Assert.Equal(ByteRequests.Length, Errors.Count(line => line.StartsWith(server.Url) && line.Contains(problem)));
    }

    /// <summary>
    /// A sign is refused although the number behind it is right. Twenty nines exceed a 64-bit
    /// integer and so count as unreadable, whereas 9223372036854775807 is the largest one: it is
    /// readable and fails at the answer bound instead.
    /// </summary>
    [WorldTheory]
    [InlineData("Content-Length: +10\r\n\r\n0123456789", "Content-Length .*is no number of bytes")]
    [InlineData("Content-Length: 99999999999999999999\r\n\r\n0123456789", "Content-Length .*is no number of bytes")]
    [InlineData("Content-Length: 9223372036854775807\r\n\r\n0123456789", "http.maxAnswerBytes")]
    [InlineData("Transfer-Encoding: chunked\r\nContent-Length: 3\r\n\r\na\r\n0123456789\r\n0\r\n\r\n", "both .*chunked")]
    public void An_answer_whose_length_is_signed_huge_or_beside_chunks_fails_every_request(string answer, string problem)
    {
        using var server = new RawHttpServer($"HTTP/1.1 200 OK\r\n{answer}");
        Run("done = note");

        Assert.All(RequestInEveryWay(server.Url), note => Assert.Matches($"^nil .*{problem}", note));
        Run($"request = Engine.WebRequest.Get('{server.Url}'):Send()");
        StepUntil(() => Eval<bool>("request.isDone"));
        Assert.Matches(problem, Eval<string>("request.error"));
    }

    [WorldFact]
    public void Every_script_request_ends_once_past_the_answer_bound_whether_announced_or_not()
    {
        AppSettings.Overlay("""{ "http": { "maxAnswerBytes": 100000 } }""");
        // Sends blocks of 16,384 bytes without announcing a length, until the client hangs up. The
        // seventh block brings the total to 114,688 and passes the bound of 100,000; the other
        // address announces 100,001 at once.
        Server.Map("/endless", async context =>
        {
            var (body, abort) = (context.Response.Body, context.RequestAborted);
            while (!abort.IsCancellationRequested)
            {
                await body.WriteAsync(new byte[16 << 10], abort);
            }
        });
        Run("done = note");

        foreach (var url in new[] { Server.Url("/endless"), Server.SecureUrl("/endless"), Server.Map("/long", new byte[100001]) })
        {
            Assert.All(RequestInEveryWay(url), note => Assert.Matches("^nil .*100000 .*of http.maxAnswerBytes$", note));
            SetGlobal("url", url);
            // settled() answers false until the three requests are done, then writes their notes
            // and answers true. StepUntil stops at that point, so each request is noted once.
            Run("""
                requests = { Engine.WebRequest.Get(url):Send(), NetworkMgr.GetEngineWebRequest(url):Send(),
                  NetworkMgr.GetEngineWebRequestAssetBundle(url):Send() }
                function settled()
                  for _, request in ipairs(requests) do if not request.isDone then return false end end
                  for _, request in ipairs(requests) do note(request.result == Engine.WebResult.DataProcessingError, request.error) end
                  return true
                end
                """);
            StepUntil(() => Eval<bool>("settled()"));
            Assert.All(TakeNotes(3), note => Assert.Matches("^true .*100000 .*of http.maxAnswerBytes$", note));
        }

        Run("function done(body, error) note(#body, error) end");
        // An answer of exactly the bound is still accepted.
        Assert.All(RequestInEveryWay(Server.Map("/within", new byte[100000])), note => Assert.Equal("100000 nil", note));
    }

    [WorldTheory]
    [InlineData("AsyncHttpPost", "HTTP/1.1")]
    [InlineData("AsyncHttpsPost", "HTTP/1.0")]
    public void A_post_sends_its_text_as_utf8(string operation, string protocol)
    {
        Run($"net:{operation}('{Server.Map("/", "ok")}', note, 'name=東風', 'application/x-www-form-urlencoded', true)");

        Assert.Equal(["ok nil"], TakeNotes(1));
        var request = Assert.Single(Server.Requests);
        // Eleven bytes: five for "name=" and three for each of the two characters. The two
        // operations also differ in the protocol version they send.
        Assert.Equal(("POST", protocol, "11"), (request.Method, request.Protocol, request.Headers["Content-Length"]));
        Assert.Equal("name=東風", Encoding.UTF8.GetString(request.Body));
    }

    [WorldTheory]
    [InlineData("AsyncHttpPost")]
    [InlineData("AsyncHttpsPost")]
    public void A_post_sends_the_bytes_of_its_string_as_they_are(string operation)
    {
        // Lua's decimal escapes put 255 and 128 into the string. These bytes are not valid UTF-8,
        // so a detour through text would change the body.
        Run($"net:{operation}('{Server.Map("/", "ok")}', note, '\\255\\0\\1\\2\\128abc', 'application/x-protobuf', true)");

        Assert.Equal(["ok nil"], TakeNotes(1));
        Assert.Equal([0xff, 0, 1, 2, 0x80, 0x61, 0x62, 0x63], Assert.Single(Server.Requests).Body);
    }

    [WorldFact]
    public void The_log_upload_posts_its_record_as_an_object()
    {
        AppSettings.Overlay($$"""{ "remoteLog": { "uploadAddress": "{{Server.SecureUrl()}}" } }""");
        var log = new SceneObject().AddComponent<Services.OutLog>();

        log.AsyncHttpsPost("two\nlines");
        // The upload reports to no callback, so the test waits for the server to receive it.
        StepUntil(() => Server.Requests.Count == 1);

        // The line break has to arrive escaped inside the JSON string.
        Assert.Equal(
            $$"""{"__topic__":"logs_report","__logs__":[{"id":"{{log.ID_logs}}","content":"two\nlines"}]}""",
            Encoding.UTF8.GetString(Server.Requests[0].Body));
    }

    [WorldTheory]
    [InlineData("address", false)]
    [InlineData("address", true)]
    [InlineData("uploadAddress", false)]
    [InlineData("uploadAddress", true)]
    public void The_log_goes_only_where_content_may_come_from_over_every_redirect(string setting, bool redirected)
    {
        // Lies in a block reserved for documentation, where no real host answers. It is either the
        // configured target or the place a permitted server redirects to.
        const string Elsewhere = "http://192.0.2.1/logstores/client/track";
        Services.AppInfo.Current = new Services.FixedAppInfo("chs_t");
        Server.Map("/logstores/client/track", context => Task.Run(() => context.Response.Redirect(Elsewhere)));
        var address = redirected ? Server.Url("") : "http://192.0.2.1";
        AppSettings.Overlay($$"""{ "remoteLog": { "{{setting}}": "{{address}}" } }""");

        if (setting == "address")
        {
            Services.Log4Vantrel.Send("record", "game_status", force: true, "application/json", "info");
        }
        else
        {
            new SceneObject().AddComponent<Services.OutLog>().AsyncHttpsPost("log");
        }

        StepUntil(() => Logged.Any(line => line.StartsWith(Elsewhere)));
        // Redirected, the log reaches the test server once and is stopped at the next hop;
        // otherwise it is stopped before any request gets there.
        Assert.Equal(redirected ? 1 : 0, Server.Requests.Count);
        if (redirected)
        {
            StepUntil(() => Logged.Any(line => line.Contains("failed: ", StringComparison.Ordinal)));
            Assert.Contains(Logged, line => line.StartsWith(setting == "address" ? "SendLog failed: " : "Log upload to "));
        }

        Assert.DoesNotContain(Logged, line => line.StartsWith("SendLog Successfully", StringComparison.Ordinal));
    }

    [WorldFact]
    public void A_request_can_go_around_the_proxy()
    {
        // The test server plays the proxy, so the answer "proxied" proves the route. The last
        // argument of the call decides: false uses the proxy, true goes direct and ends in the
        // refusal.
        Network.Proxy = new WebProxy(Server.Map("/", "proxied"));

        // An address that is not loopback, yet is refused without a packet being sent.
        Run("net:AsyncHttpsGet('http://0.0.0.0:1/', note, 'text/plain', false)");
        Assert.Equal(["proxied nil"], TakeNotes(1));
        Run("net:AsyncHttpsGet('http://0.0.0.0:1/', note, 'text/plain', true)");
        Assert.StartsWith("nil ", Assert.Single(TakeNotes(1)));
    }

    [WorldFact]
    public void Picture_downloads_give_a_texture_a_sprite_or_nil()
    {
        SetGlobal("url", Server.Map("/tile.png", Png(3, 2, Color.White)));
        Run($$"""
            net:AsyncHttpsGetTexture(url, function(texture) note("texture", texture.width, texture.height) end)
            net:AsyncHttpsGetSprite(url, function(sprite) note("sprite", sprite.rect.width == 3, sprite.texture.height) end)
            net:AsyncHttpsGetSprite("{{Server.Map("/junk", "junk")}}", function(sprite) note("junk", sprite) end)
            """);

        // The downloads may finish in any order, so the notes are sorted first. Junk that is no
        // picture still calls back, with nil, and logs the one error.
        Assert.Equal(["junk nil", "sprite true 2", "texture 3 2"], TakeNotes(3).Order());
        Assert.StartsWith("图片下载失败: ", Assert.Single(Errors));
    }

    [WorldFact]
    public void Requests_of_a_destroyed_manager_never_call_back()
    {
        var release = new TaskCompletionSource();
        SetGlobal("url", Server.MapStalled("/slow", new byte[10], release.Task));
        Run($"done = note {string.Join('\n', ByteRequests)} net:AsyncHttpsGetSprite(url, note)");
        // Five byte requests and one picture download must have reached the server before the
        // manager is destroyed, so that they are cut off in flight and not before they start.
        StepUntil(() => Server.Requests.Count == ByteRequests.Length + 1);

        NetworkMgr.Instance!.SceneObject.DestroyNow();
        release.SetResult();
        // Waits for the old tasks to end before a new manager is made. A late callback from them
        // would leave a note beside "new nil" and fail the comparison.
        Await(Services.TaskHelper.StopAllTasksAsync());
        Run($"NetworkMgr.Init() NetworkMgr.Instance:AsyncHttpGet('{Server.Map("/", "new")}', note)");

        Assert.Equal(["new nil"], TakeNotes(1));
    }

    /// <summary>
    /// Expects a Lua function done that leaves one note per call. The five requests start together,
    /// so the notes may come in any order and callers compare each with the same pattern; the
    /// length check catches a surplus callback.
    /// </summary>
    private string[] RequestInEveryWay(string url)
    {
        SetGlobal("url", url);
        Run(string.Join('\n', ByteRequests));
        var notes = TakeNotes(ByteRequests.Length);
        Assert.Equal(ByteRequests.Length, notes.Length);
        return notes;
    }
}
