using System.Collections;
using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.Services;

namespace Vantrel.Net;

/// <summary>
/// The main-thread anchor of networking: the queue through which background work reports, and the watches on reachability and
/// the system proxy. Each run of the scripts gets a new one. Only <see cref="SafeInvoke"/> may be used off the main thread.
/// </summary>
public sealed partial class NetworkMgr : Component
{
    private const float ReachabilityPollSeconds = 0.5f;
    private const float ProxyPollSeconds = 2;

    // The platform names its proxy only for a destination. This one is never contacted.
    private static readonly Uri AnyRemoteServer = new("https://server.invalid/");

    private readonly ActionQueue safeActions = new();

    /// <summary>A handler that throws loses its subscription.</summary>
    [Bind]
    public event EventHandler<NetworkReachability>? reachabilityHandler;

    /// <summary>Gives the new <see cref="proxyUri"/>. A handler that throws loses its subscription.</summary>
    [Bind]
    public event EventHandler<string>? proxyHandler;

    /// <summary>Null before <see cref="Init"/>, and after the manager has been destroyed.</summary>
    [Bind]
    public static NetworkMgr? Instance { get; private set; }

    [Bind]
    public NetworkReachability reachability { get; private set; }

    /// <summary>The address of the system proxy; "" when there is none.</summary>
    [Bind]
    public string proxyUri { get; private set; } = "";

    /// <summary>Creates the manager, unless there is one.</summary>
    [Bind]
    public static void Init()
    {
        if (Instance.IsMissing())
        {
            new SceneObject(nameof(NetworkMgr)).AddComponent<NetworkMgr>();
        }
    }

    /// <summary>
    /// Ends every link and registered request without a word to the scripts, and clears the cookies and caches. The answers
    /// that have arrived for requests and sends are still delivered: each of them ends in exactly one call.
    /// </summary>
    [Bind]
    public static void ResetAllNetStatus()
    {
        WebSocketClient.CloseAll();
        NetConnectSharp.ClearAll();
        Instance?.Clear();
        ClearAllEngineWebRequests();
        Http.ClearCookies();
        BundleCache.Clear();
    }

    /// <summary>Queues an action for the main thread. Any thread may call this. An exception of the action is logged.</summary>
    [Bind]
    public void SafeInvoke(Action? action) => safeActions.Enqueue(action);

    /// <summary>
    /// Queues the call that ends a request or a send, for the main thread. <see cref="Clear"/> keeps it, and so does a reset:
    /// an answer that has arrived is delivered, never dropped. Any thread may call this.
    /// </summary>
    public void SafeInvokeEnding(Action ending) => safeActions.Enqueue(new Ending(ending).Run);

    /// <summary>
    /// Drops every queued action, the messages of the links among them, except the calls that end requests and sends.
    /// </summary>
    [Bind]
    public void Clear()
    {
        safeActions.Clear(keep: action => action.Target is Ending);
        NetConnectSharp.ForgetWaitingMessages();
    }

    public void DoSafeActions() => safeActions.Drain();

    protected override void OnCreate()
    {
        Instance ??= this;
        OutLog.Upload = (url, data, contentType) => Instance?.PostLog(url, data, contentType);
    }

    protected override void OnEnable()
    {
        reachability = Reachability.Current;
        StartRoutine(Watch(CheckReachability, ReachabilityPollSeconds));
        UseProxy(ReadSystemProxy());
        StartRoutine(Watch(CheckProxy, ProxyPollSeconds));
    }

    protected override void OnUpdate() => DoSafeActions();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // Without the user and password, since the text is logged and sent to the game server in a close frame.
    private static string ReadSystemProxy() =>
        Http.SystemProxy.GetProxy(AnyRemoteServer) is { IsAbsoluteUri: true } proxy && proxy != AnyRemoteServer
            ? proxy.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped)
            : "";

    // One wait, whose due time moves on, so that polling for the whole run makes no garbage.
    private IEnumerator Watch(Action check, float seconds)
    {
        var due = 0f;
        var pause = Wait.Until(() => Time.Now >= due);
        while (Instance == this)
        {
            check();
            due = Time.Now + seconds;
            yield return pause;
        }
    }

    private void CheckReachability()
    {
        var current = Reachability.Current;
        if (current != reachability)
        {
            Log.Info($"网络环境发生变化，变化成: {current}, 老的环境为: {reachability}");
            reachability = current;
            ServiceEvent.Raise(ref reachabilityHandler, this, current);
        }
    }

    private void CheckProxy()
    {
        var current = ReadSystemProxy();
        if (current != proxyUri)
        {
            Log.Info($"网络代理发生变化，变化成: {current}, 老的路径为: {proxyUri}");
            UseProxy(current);
            ServiceEvent.Raise(ref proxyHandler, this, current);
        }
    }

    private void UseProxy(string address)
    {
        proxyUri = address;
        WebSocketClient.GlobalProxy = address.Length == 0 ? null : new Uri(address);
    }

    /// <summary>Marks a queued action as one that ends a request, so that <see cref="Clear"/> can tell it from the rest.</summary>
    private sealed class Ending(Action ending)
    {
        public void Run() => ending();
    }
}
