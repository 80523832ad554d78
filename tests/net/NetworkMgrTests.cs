using System.Net;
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
            Reachability.Probe = () => value;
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

        Http.SystemProxy = new WebProxy("http://user:hunter2@127.0.0.1:3128");
        StepSeconds(5);
        Assert.Equal(new Uri("http://127.0.0.1:3128"), WebSocketClient.GlobalProxy);
        Http.SystemProxy = new WebProxy();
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
}
