using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>
/// One WebSocket connection, with events in place of awaits. No call blocks or throws, and any thread may make it. The events
/// come in order, on pool threads; the last is exactly one of <see cref="Closed"/> and <see cref="Failed"/>, unless this side
/// has closed the socket, after which there are none.
/// </summary>
[Bind]
public sealed class WebSocketClient(string url)
{
    public const ushort NormalClosure = (ushort)WebSocketCloseStatus.NormalClosure;

    private const int MinCompressedBytes = 256;
    private const int MaxReasonBytes = 123;
    private const int ReceiveChunkBytes = 16 << 10;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);
    private static readonly ConcurrentDictionary<WebSocketClient, bool> Running = new();

    private readonly Channel<Message> _outbox = Channel.CreateUnbounded<Message>(new() { SingleReader = true });
    private readonly CancellationTokenSource _abort = new();
    private readonly Lock _gate = new();
    private volatile SocketState _state;
    private volatile bool _isClosedLocally;
    private (ushort Code, string Reason) _closeFrame = (NormalClosure, "");

    public event Action? Opened;

    public event Action<string>? TextReceived;

    public event Action<byte[]>? BytesReceived;

    /// <summary>The server has closed the connection, with this code and reason.</summary>
    public event Action<ushort, string>? Closed;

    public event Action<string>? Failed;

    /// <summary>The proxy of the sockets that are opened from now on; it is given no credentials.</summary>
    public static Uri? GlobalProxy { get; set; }

    public SocketState State => _state;

    public string? SubProtocol { get; init; }

    /// <summary>Offers per-message compression, which is then used for all but short messages.</summary>
    public bool Compress { get; init; }

    public ICertificateVerifier? Verifier { get; init; }

    /// <summary>How long the server may be quiet before it is pinged; zero for never.</summary>
    public TimeSpan PingInterval { get; init; }

    /// <summary>How long a ping may go without an answer before the socket fails.</summary>
    public TimeSpan PingTimeout { get; init; } = Timeout.InfiniteTimeSpan;

    public static void CloseAll()
    {
        foreach (var socket in Running.Keys)
        {
            socket.Close();
        }
    }

    public void Open()
    {
        if (State == SocketState.Connecting && Running.TryAdd(this, true))
        {
            _ = Task.Run(RunAsync);
        }
    }

    public void Send(string text) =>
        _outbox.Writer.TryWrite(new Message(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text));

    public void Send(byte[] bytes) => _outbox.Writer.TryWrite(new Message(bytes, WebSocketMessageType.Binary));

    /// <summary>
    /// Sends what has been handed over and then a close frame, whose reason is cut to fit. Gives up a handshake.
    /// </summary>
    public void Close(ushort code = NormalClosure, string reason = "")
    {
        _isClosedLocally = true;
        if (TryMove(SocketState.Connecting, SocketState.Closed))
        {
            _ = _abort.CancelAsync();
        }
        else
        {
            BeginClosing(code, reason);
        }
    }

    private static string FitReason(string reason)
    {
        System.Text.Unicode.Utf8.FromUtf16(reason, stackalloc byte[MaxReasonBytes], out var fittingLength, out _);
        return reason[..fittingLength];
    }

    private bool TryMove(SocketState from, SocketState to)
    {
        lock (_gate)
        {
            var moves = _state == from;
            _state = moves ? to : _state;
            return moves;
        }
    }

    private void BeginClosing(ushort code, string reason)
    {
        if (TryMove(SocketState.Open, SocketState.Closing))
        {
            _closeFrame = (code, FitReason(reason));
            _outbox.Writer.TryComplete();
            _abort.CancelAfter(CloseTimeout);
        }
    }

    private async Task RunAsync()
    {
        Action report;
        try
        {
            var (code, reason) = await ConverseAsync();
            report = () => Closed?.Invoke(code, reason);
        }
        catch (Exception error)
        {
            report = () => Failed?.Invoke(Http.Describe(error));
        }

        lock (_gate)
        {
            _state = SocketState.Closed;
        }

        _outbox.Writer.TryComplete();
        Running.TryRemove(this, out _);
        if (!_isClosedLocally)
        {
            report();
        }
    }

    private async Task<(ushort Code, string Reason)> ConverseAsync()
    {
        var address = new Uri(url);
        using var transport = CreateTransport(address);
        using var socket = CreateSocket();
        await socket.ConnectAsync(address, transport, _abort.Token).WaitAsync(ConnectTimeout);
        if (!TryMove(SocketState.Connecting, SocketState.Open))
        {
            throw new OperationCanceledException();
        }

        Opened?.Invoke();
        var sending = SendOutboxAsync(socket);
        await ReceiveUntilClosedAsync(socket);

        var code = (ushort)(socket.CloseStatus ?? WebSocketCloseStatus.Empty);
        var reason = socket.CloseStatusDescription ?? "";
        BeginClosing(code, "");
        await sending;
        return (code, reason);
    }

    private HttpMessageInvoker CreateTransport(Uri address)
    {
        var proxy = GlobalProxy is { } proxyAddress && !Http.BypassesProxy(address) ? new WebProxy(proxyAddress) : null;
        return new HttpMessageInvoker(
            Http.CreateHandler(proxy, (_, certificate, errors) => Verifier?.IsValid(address, [certificate], errors) ?? true));
    }

    private ClientWebSocket CreateSocket()
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = PingInterval;
        socket.Options.KeepAliveTimeout = PingTimeout;
        socket.Options.DangerousDeflateOptions = Compress ? new WebSocketDeflateOptions() : null;
        if (!string.IsNullOrEmpty(SubProtocol))
        {
            socket.Options.AddSubProtocol(SubProtocol);
        }

        return socket;
    }

    private async Task SendOutboxAsync(ClientWebSocket socket)
    {
        try
        {
            await foreach (var (payload, type) in _outbox.Reader.ReadAllAsync(_abort.Token))
            {
                var compression = payload.Length < MinCompressedBytes ? WebSocketMessageFlags.DisableCompression : default;
                await socket.SendAsync(payload, type, WebSocketMessageFlags.EndOfMessage | compression, _abort.Token);
            }

            await socket.CloseOutputAsync((WebSocketCloseStatus)_closeFrame.Code, _closeFrame.Reason, _abort.Token);
        }
        catch (Exception)
        {
            // The receiving side reports the end of the connection; this makes sure that it sees one.
            socket.Abort();
        }
    }

    private async Task ReceiveUntilClosedAsync(ClientWebSocket socket)
    {
        var message = new ArrayBufferWriter<byte>();
        while (true)
        {
            var part = await socket.ReceiveAsync(message.GetMemory(ReceiveChunkBytes), _abort.Token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            message.Advance(part.Count);
            if (part.EndOfMessage)
            {
                Deliver(message.WrittenSpan, part.MessageType);
                message.ResetWrittenCount();
            }
        }
    }

    private void Deliver(ReadOnlySpan<byte> payload, WebSocketMessageType type)
    {
        if (_isClosedLocally)
        {
            return;
        }

        if (type == WebSocketMessageType.Text)
        {
            TextReceived?.Invoke(Encoding.UTF8.GetString(payload));
        }
        else
        {
            BytesReceived?.Invoke(payload.ToArray());
        }
    }

    private readonly record struct Message(byte[] Payload, WebSocketMessageType Type);
}
