using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.Services;

namespace Vantrel.Net;

/// <summary>
/// A script's WebSocket link to a game server. Everything reaches the script on the main thread, in order. Each connect and
/// each close starts a new generation, which silences the events and the send worker of the one before; so the script hears
/// of the end of a connection only when the server or the network ends it.
/// </summary>
public sealed partial class NetConnectSharp
{
    /// <summary>
    /// One JSON text for each distinct server certificate that a secure link has seen, oldest first: the newest
    /// <see cref="MyCertificateVerifyer.MostNoted"/>.
    /// </summary>
    [Bind]
    public static List<string> certificateInfos = [];

    /// <summary>Every link that was made or connected since the last <see cref="ClearAll"/>.</summary>
    [Bind]
    public static List<NetConnectSharp> all = [];

    [Bind]
    public Action<WebSocketClient>? OnOpen;

    [Bind]
    public Action<WebSocketClient, string>? OnError;

    [Bind]
    public Action<WebSocketClient, ushort, string>? OnClose;

    private const byte NoSocket = 4;

    private static readonly TimeSpan PingInterval = TimeSpan.FromMilliseconds(60000);
    private static readonly TimeSpan PingTimeout = TimeSpan.FromSeconds(10);

    private readonly LuaFunction? _msgHandler;
    private WebSocketClient? _ws;
    private int _runtimeID;

    /// <param name="msgHandler">Gets each message, as a text or a <see cref="ByteWrapper"/>, and the game time.</param>
    [Bind]
    public NetConnectSharp(LuaFunction? msgHandler)
    {
        _msgHandler = msgHandler;
        all.Add(this);
    }

    /// <summary>The close codes of this side, in the range that the standard leaves to applications.</summary>
    public enum ExtendCloseCode : ushort
    {
        NotReachable = 4100,
        ProxyChanged = 4101,
        SendTooFast = 4102,
    }

    /// <summary>A <see cref="SocketState"/>, or 4 when the link has no socket.</summary>
    [Bind]
    public byte webSocketStates => (byte?)_ws?.State ?? NoSocket;

    [Bind]
    public static void ClearAll()
    {
        all.ForEach(link => link.CloseOnMainThread());
        all.Clear();
    }

    /// <summary>The messages that wait for the main thread have been dropped, so the links read their sockets again.</summary>
    internal static void ForgetWaitingMessages() => all.ForEach(link => link._ws?.ForgetWaiting());

    /// <summary>Opens a new connection in place of the present one, and fails the messages that are still queued.</summary>
    /// <param name="url">Without a scheme.</param>
    /// <param name="protocoltable">With entries: wss, and the first is the sub-protocol. Without: ws, with compression.</param>
    [Bind]
    public void Connect(string url, LuaTable? protocoltable)
    {
        var protocolCount = protocoltable?.Length ?? 0;
        Log.Info($"Connect Url: {AddressRedaction.Redact(url)}, protocoltable.Length: {protocolCount}");
        var generation = Interlocked.Increment(ref _runtimeID);

        // Listed again after a ClearAll, so that the next reset closes this connection too, and answers its sends.
        if (!all.Contains(this))
        {
            all.Add(this);
        }

        var isSecure = protocolCount > 0;
        var socket = new WebSocketClient((isSecure ? "wss://" : "ws://") + url)
        {
            SubProtocol = protocoltable?.Get<object>(1) as string,
            Compress = !isSecure,
            Verifier = new MyCertificateVerifyer(),
            PingInterval = PingInterval,
            PingTimeout = PingTimeout,
            MaxWaitingBytes = WebSocketSettings.Current.MaxWaitingBytes,
            MaxWaitingMessages = WebSocketSettings.Current.MaxWaitingMessages,
        };
        Interlocked.Exchange(ref _ws, socket)?.Close();

        // Each connection has its own queue, so that the last one's worker cannot take a message that is meant for this one.
        var connection = new Connection(generation, socket, Queue: new SendQueue())
        {
            Address = socket.Url,
            Place = ScriptPlace.OfCaller(),
        };
        _ClearNet(Interlocked.Exchange(ref sendQueue, connection.Queue));
        _OpenWebsocket(connection);
    }

    [Bind]
    public void Close()
    {
        Log.Info("NetConnectSharp.Close 主动关闭");
        CloseInBackground(WebSocketClient.NormalClosure, "");
    }

    /// <summary>Closes with this code and reason in the close frame. Any thread may call it.</summary>
    [Bind]
    public void CloseWhenError(ushort code, string? errMsg)
    {
        Log.Info($"NetConnectSharp.CloseWhenError 发生本地错误，关闭链接, code: {code}, errMsg: {errMsg}");
        CloseInBackground(code, errMsg ?? "");
    }

    [Bind]
    public void CloseOnMainThread() => TakeSocket()?.Close();

    /// <summary>Always empty.</summary>
    [Bind]
    public List<string> GetTcpIp() => [];

    [Bind]
    public void OnReachabilityChanged(object? sender, NetworkReachability reachability)
    {
        if (reachability == NetworkReachability.NotReachable)
        {
            CloseWhenError((ushort)ExtendCloseCode.NotReachable, "");
        }
    }

    [Bind]
    public void OnProxyChanged(object? sender, string uri) => CloseWhenError((ushort)ExtendCloseCode.ProxyChanged, uri);

    // Within the call, or a Connect that follows at once would lose its new socket to the background task. The messages that
    // still wait will never reach a socket, so they are answered now rather than by the next Connect, which may never come;
    // the socket is taken first, so that a send made by one of those answers is refused at once too.
    private WebSocketClient? TakeSocket()
    {
        var socket = Interlocked.Exchange(ref _ws, null);
        Interlocked.Increment(ref _runtimeID);
        FailWaiting(Interlocked.Exchange(ref sendQueue, new SendQueue()));
        return socket;
    }

    private void CloseInBackground(ushort code, string reason)
    {
        if (TakeSocket() is { } socket)
        {
            TaskHelper.RunTask(() => socket.Close(code, reason), AppInfo.Current.Token);
        }
    }

    private bool IsCurrent(Connection connection) => Volatile.Read(ref _runtimeID) == connection.Generation;

    private void _OpenWebsocket(Connection connection)
    {
        Log.Info("NetConnectSharp _OpenWebsocket");
        var socket = connection.Socket;
        socket.Opened += () =>
        {
            connection.HasOpened = true;
            Post(connection, () => ReportOpen(socket), $"NetConnectSharp OnOpen: {connection.Generation}");
        };
        socket.TextReceived += text => PostMessage(connection, () => _msgHandler?.Call(text, Time.Now));
        socket.BytesReceived += bytes => PostMessage(connection, () => _msgHandler?.Call(new ByteWrapper(bytes), Time.Now));
        // A link that never opened has failed its connect, an error; one that the network or server ends is told as a warning,
        // since the script hears of it and may connect again.
        socket.Failed += error => PostEnd(
            connection,
            () => OnError?.Invoke(socket, error),
            FailureLine(connection, error),
            connection.HasOpened ? LogLevel.Warning : LogLevel.Error);
        socket.Closed += (code, reason) =>
            PostEnd(connection, () => OnClose?.Invoke(socket, code, reason), ClosedLine(connection, code, reason));
        TaskHelper.RunLongTask(() => RunSendWorker(connection));
    }

    // Once a quit is granted no script is left to hear an event: the server closing the link then is the end of the run.
    /// <param name="ends">Whether the action ends the connection, and with it the sends that wait: a clear of the queue keeps
    /// it.</param>
    /// <param name="level">The level of the log line.</param>
    private void Post(
        Connection connection, Action action, string? logLine = null, bool ends = false, LogLevel level = LogLevel.Info)
    {
        if (!IsCurrent(connection) || Application.IsQuitting)
        {
            return;
        }

        Action<string> write = level switch
        {
            LogLevel.Error => Log.Error,
            LogLevel.Warning => Log.Warning,
            _ => Log.Info,
        };
        if (logLine is not null)
        {
            write(logLine);
        }

        Action checkedAction = () =>
        {
            if (IsCurrent(connection))
            {
                action();
            }
        };
        if (ends)
        {
            NetworkMgr.Instance?.SafeInvokeEnding(checkedAction);
        }
        else
        {
            NetworkMgr.Instance?.SafeInvoke(checkedAction);
        }
    }

    // A message waits, and holds the socket back, until its handler has run or it has been dropped.
    private void PostMessage(Connection connection, Action handle)
    {
        var socket = connection.Socket;
        if (!IsCurrent(connection) || Application.IsQuitting || NetworkMgr.Instance is not { } network)
        {
            socket.Handled();
            return;
        }

        network.SafeInvoke(() =>
        {
            try
            {
                if (IsCurrent(connection))
                {
                    handle();
                }
            }
            finally
            {
                socket.Handled();
            }
        });
    }

    // The address and the Connect's script line, with a way out that fits the cause.
    private static string FailureLine(Connection connection, string error) => RequestFailure.Line(
        connection.Address,
        $"NetConnectSharp OnError: {error}",
        connection.Socket.CertificateProblem,
        connection.Place,
        "check the address, and that its server is up and accepts WebSocket links there");

    // The code and the reason say why the link ended, and the script line which Connect made it; the reason is the peer's text.
    private static string ClosedLine(Connection connection, ushort code, string reason)
    {
        var line = FormattableString.Invariant(
            $"{AddressRedaction.Redact(connection.Address)}: NetConnectSharp OnClosed: {code} {AddressRedaction.Redact(reason)}");
        return connection.Place is { } place ? $"{line.TrimEnd()} ({place})" : line.TrimEnd();
    }

    private void PostEnd(Connection connection, Action report, string logLine, LogLevel level = LogLevel.Info)
    {
        Post(connection, End, logLine, ends: true, level);

        void End()
        {
            try
            {
                report();
            }
            finally
            {
                // Only this connection's queue: the handler may have connected again, and sent already.
                _ClearNet(connection.Queue);
            }
        }
    }

    private void ReportOpen(WebSocketClient socket)
    {
        try
        {
            OnOpen?.Invoke(socket);
        }
        finally
        {
            StopWatchingNetwork();
            NetworkMgr.Instance?.reachabilityHandler += OnReachabilityChanged;
            NetworkMgr.Instance?.proxyHandler += OnProxyChanged;
        }
    }

    private void StopWatchingNetwork()
    {
        NetworkMgr.Instance?.reachabilityHandler -= OnReachabilityChanged;
        NetworkMgr.Instance?.proxyHandler -= OnProxyChanged;
    }
}
