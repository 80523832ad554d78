using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Net.Tests;

public sealed class NetworkMgrTests : NetTest
{
    [WorldFact]
    public void Reachability_changes_are_announced_once_and_a_handler_that_fails_is_dropped()
    {
        Run("""
            net.reachabilityHandler = net.reachabilityHandler + function() note("broken") error("boom") end
            net.reachabilityHandler = net.reachabilityHandler + function(sender, value) note(value, sender.reachability) end
            NetworkMgr.Init()
            """);
        NetworkMgr.Instance!.reachabilityHandler += (_, _) =>
        {
            Notes.Add("native");
            throw new IOException();
        };

        foreach (var value in new[] { NetworkReachability.NotReachable, NetworkReachability.CarrierData })
        {
            Network.Probe = () => value;
            StepSeconds(2);
        }

        Assert.Equal(["broken", "0 0", "native", "1 1"], Notes);
        Assert.Single(Errors, error => error.Contains("a handler of NetworkMgr, is unsubscribed: IOException:"));
        Assert.Contains("网络环境发生变化，变化成: NotReachable, 老的环境为: LocalNetwork", Logged);
    }

    [WorldFact]
    public void A_proxy_change_is_announced_without_the_proxys_password()
    {
        Run("net.proxyHandler = function(_, uri) note('proxy', uri) end");

        Network.Proxy = new WebProxy("http://user:hunter2@127.0.0.1:3128");
        StepSeconds(5);
        Assert.Equal(new Uri("http://127.0.0.1:3128"), WebSocketClient.GlobalProxy);
        Network.Proxy = new WebProxy();
        StepSeconds(5);

        Assert.Equal(["proxy http://127.0.0.1:3128/", "proxy "], Notes);
        Assert.Null(WebSocketClient.GlobalProxy);
        Assert.DoesNotContain(Logged, line => line.Contains("hunter2"));
    }

    [WorldFact]
    public void The_reset_aborts_registered_requests_and_drops_queued_actions_and_cached_bundles()
    {
        SetGlobal("bundle", Server.Map("/ui", File.ReadAllBytes(Files.WriteZip("ui.zip", ("a.txt", "a")))));
        Run($$"""
            NetworkMgr.GetEngineWebRequest(bundle):Dispose()
            slow = NetworkMgr.GetEngineWebRequest("{{Server.MapStalled("/slow", new byte[10])}}"):Send()
            byVersion = NetworkMgr.GetEngineWebRequestAssetBundle(bundle, 7, 0):Send()
            byHash = NetworkMgr.GetEngineWebRequestAssetBundle(bundle, "00ff", 0):Send()
            """);
        StepUntil(() => Eval<bool>("byVersion.isDone and byHash.isDone"));
        Assert.True(BundleCache.Contains("ui", "7") && BundleCache.Contains("ui", "00ff"));

        Run("net:SafeInvoke(function() note('stale') end) NetworkMgr.ResetAllNetStatus()");
        Run("net:SafeInvoke(function() note(slow.error) end)");

        Assert.Equal(["Request aborted"], TakeNotes(1));
        Assert.False(BundleCache.Contains("ui", "7"));
    }

    [WorldTheory]
    [InlineData("net:Clear()")]
    [InlineData("NetworkMgr.ResetAllNetStatus()")]
    public void A_clear_or_a_reset_still_delivers_the_answers_that_have_arrived(string clear)
    {
        SetGlobal("url", Server.Map("/", "ok"));
        Run("""
            function done(body, error) note(body, error) end
            for i = 1, 5 do
              net:AsyncHttpGet(url, done) net:AsyncHttpsGet(url, done)
              net:AsyncHttpPost(url, done, "d") net:AsyncHttpsPost(url, done, "d")
            end
            """);

        // No frame runs meanwhile, so the answers wait in the queue when it is cleared.
        Assert.True(SpinWait.SpinUntil(() => Server.Requests.Count == 20, TimeSpan.FromSeconds(10)));
        Thread.Sleep(300);
        Run(clear);

        Assert.Equal(Enumerable.Repeat("ok nil", 20), TakeNotes(20));
    }

    [WorldFact]
    public void A_registered_request_that_the_script_has_let_go_of_is_freed_with_its_body_before_any_reset()
    {
        var url = Server.Map("/large", new byte[1 << 20]);
        var dropped = Send();

        // Its transfer holds it until it has wound down, a moment after the end.
        StepUntil(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return !dropped.TryGetTarget(out _);
        });

        WeakReference<Engine.WebRequest> Send() => new(NetworkMgr.GetEngineWebRequest(url).Send());
    }

    [WorldFact]
    public void The_reset_closes_the_connections_that_wait_for_nothing_and_finishes_a_response_that_has_begun()
    {
        var release = new TaskCompletionSource();
        var body = Enumerable.Range(0, 40_000).Select(n => (byte)n).ToArray();
        SetGlobal("stalled", Server.MapStalled("/stalled", body, release.Task));
        using var server = new KeepAliveServer();
        SetGlobal("url", server.Url);
        Run("""
            net:AsyncHttpsGet(url, function(body) note(body) end, 'text/plain', false)
            late = Engine.WebRequest.Get(stalled):Send()
            """);
        Assert.Equal(["ok"], TakeNotes(1));
        Assert.Equal(1, server.Open);

        Run("NetworkMgr.ResetAllNetStatus()");

        StepUntil(() => server.Open == 0);
        release.SetResult();
        StepUntil(() => Eval<bool>("late.isDone"));
        Assert.Equal(body, Eval<byte[]>("late.bytes"));
    }

    /// <summary>Answers every request on a connection with "ok", and counts the connections that the client keeps open.</summary>
    private sealed class KeepAliveServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private int _open;

        public KeepAliveServer()
        {
            _listener.Start();
            _ = Task.Run(AcceptAsync);
        }

        public string Url => $"http://{_listener.LocalEndpoint}/";

        public int Open => Volatile.Read(ref _open);

        public void Dispose() => _listener.Stop();

        private Task AcceptAsync() => AcceptLoop.RunAsync(_listener, client =>
        {
            Interlocked.Increment(ref _open);
            return Task.Run(() => AnswerAsync(client));
        });

        private async Task AnswerAsync(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                var (received, buffer) = (new StringBuilder(), new byte[4096]);
                int count;
                while ((count = await stream.ReadAsync(buffer)) > 0)
                {
                    received.Append(Encoding.ASCII.GetString(buffer, 0, count));
                    for (var end = received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal); end >= 0;
                        end = received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal))
                    {
                        received.Remove(0, end + 4);
                        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok"u8.ToArray());
                    }
                }
            }

            Interlocked.Decrement(ref _open);
        }
    }
}
