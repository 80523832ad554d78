using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading.Channels;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>
/// One WebSocket connection, with events in place of awaits. No call blocks or throws, and any thread may make it. The events
/// come in order, on pool threads; the last is exactly one of <see cref="Closed"/> and <see cref="Failed"/>, unless this side
/// has closed the socket, after which there are none.
/// </summary>
/// <remarks>A message larger than <see cref="MaxMessageBytes"/> is not delivered: the socket closes with 1009.</remarks>
[Bind]
public sealed partial class WebSocketClient(string url)
{
    public const ushort NormalClosure = (ushort)WebSocketCloseStatus.NormalClosure;
    public const ushort MessageTooBig = (ushort)WebSocketCloseStatus.MessageTooBig;

    private const int MinCompressedBytes = 256;
    private const int MaxReasonBytes = 123;
    private const int ReceiveChunkBytes = 16 << 10;

    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);
    private static readonly ConcurrentDictionary<WebSocketClient, bool> Running = new();

    private readonly Channel<Message> _outbox = Channel.CreateUnbounded<Message>(new() { SingleReader = true });
    private readonly CancellationTokenSource _abort = new();
    private readonly CancellationTokenSource _dropConnection = new();
    private readonly Lock _gate = new();
    private readonly Backlog _backlog = new();
    private Tally _sending = new(WebSocketSettings.Current.MaxSendingBytes, WebSocketSettings.Current.MaxSendingMessages);
    private bool _hasHeldBack;
    private volatile SocketState _state;
    private volatile bool _isClosedLocally;
    private (ushort Code, string Reason) _closeFrame = (NormalClosure, "");
    private WatchedConnection? _watched;
    private volatile string? _certificateProblem;

    public event Action? Opened;

    public event Action<string>? TextReceived;

    public event Action<byte[]>? BytesReceived;

    /// <summary>
    /// The server has closed the connection, with this code and reason; 1005 when its close frame had no code. Also the end of
    /// a connection that this socket closed for a message that was too big, with 1009.
    /// </summary>
    public event Action<ushort, string>? Closed;

    public event Action<string>? Failed;

    /// <summary>The proxy of the sockets that are opened from now on; it is given no credentials.</summary>
    public static Uri? GlobalProxy { get; set; }

    public SocketState State => _state;

    /// <summary>The address, as it was given.</summary>
    public string Url => url;

    /// <summary>What the validation found wrong with the server's certificate, such as "UntrustedRoot"; else null.</summary>
    public string? CertificateProblem => _certificateProblem;

    public string? SubProtocol { get; init; }

    /// <summary>Offers per-message compression, which is then used for all but short messages.</summary>
    public bool Compress { get; init; }

    public ICertificateVerifier? Verifier { get; init; }

    /// <summary>How long the server may be quiet before it is pinged; zero for never.</summary>
    public TimeSpan PingInterval { get; init; }

    /// <summary>
    /// How long a ping may go without an answer before the socket fails. It may fail up to a fifth of that sooner, since the
    /// runtime looks at the ping only now and then.
    /// </summary>
    public TimeSpan PingTimeout { get; init; } = Timeout.InfiniteTimeSpan;

    /// <summary>How long the handshake may take. Then the connect is given up, its connection closed, and the socket fails.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>The largest message that is delivered, in bytes; by default the setting "webSocket.maxMessageBytes".</summary>
    public int MaxMessageBytes { get; init; } = WebSocketSettings.Current.MaxMessageBytes;

    /// <summary>
    /// With a value, delivered messages count as waiting until <see cref="Handled"/> is called for each, in order, and the
    /// socket is not read while more than this many bytes wait: the server then feels the back-pressure, and nothing is lost.
    /// Null, the default, counts nothing; 0 or less reads one message at a time.
    /// </summary>
    public long? MaxWaitingBytes
    {
        get => _backlog.MaxBytes;
        init => _backlog.MaxBytes = value is < 0 ? 0 : value;
    }

    /// <summary>
    /// As <see cref="MaxWaitingBytes"/>, for the number of messages: the socket is not read while this many wait, so that even
    /// empty messages cannot pile up. Null, the default, counts nothing; 1 or less reads one message at a time.
    /// </summary>
    public int? MaxWaitingMessages
    {
        get => _backlog.MaxMessages;
        init => _backlog.MaxMessages = value is < 1 ? 1 : value;
    }

    /// <summary>The bytes of the delivered messages that wait for <see cref="Handled"/>.</summary>
    public long WaitingBytes => _backlog.Bytes;

    /// <summary>The delivered messages that wait for <see cref="Handled"/>.</summary>
    public int WaitingMessages => _backlog.Count;

    /// <summary>
    /// The most messages, and bytes, that may wait to be written to the socket; by default the settings
    /// "webSocket.maxSendingMessages" and "webSocket.maxSendingBytes". Past either, <see cref="Send(string)"/> refuses.
    /// </summary>
    public (int Messages, long Bytes) MaxSending
    {
        get => (_sending.MaxCount, _sending.MaxBytes);
        init => _sending = new(value.Bytes, value.Messages);
    }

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

    /// <summary>The oldest delivered message has been handled, or dropped. Any thread may call it.</summary>
    public void Handled() => _backlog.Take();

    /// <summary>No handler will be called for the messages that wait: they count no more.</summary>
    public void ForgetWaiting() => _backlog.Forget();

    /// <returns>
    /// Whether the socket has taken the message: false once it has begun to close, and while the messages that wait to be
    /// written fill <see cref="MaxSending"/>, as they do when the server does not read.
    /// </returns>
    public bool Send(string text) => Send(new Message(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text));

    /// <inheritdoc cref="Send(string)"/>
    public bool Send(byte[] bytes) => Send(new Message(bytes, WebSocketMessageType.Binary));

    /// <summary>Whether a message of this many bytes would be taken now, as far as <see cref="MaxSending"/> goes.</summary>
    public bool HasRoomFor(long bytes) => _sending.HasRoomFor(bytes);

    private bool Send(Message message)
    {
        if (!_sending.TryAdd(message.Payload.Length))
        {
            return false;
        }

        if (_outbox.Writer.TryWrite(message))
        {
            return true;
        }

        _sending.Remove(message.Payload.Length);
        return false;
    }

    /// <summary>
    /// Sends what has been handed over and then a close frame, whose reason is cut to fit. Gives up a handshake.
    /// </summary>
    public void Close(ushort code = NormalClosure, string reason = "")
    {
        _isClosedLocally = true;
        _backlog.Release();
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
            var description = Describe(error);
            report = () => Failed?.Invoke(description);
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
        // Judged by its form, as every address is, so that the failure names the rule.
        var address = AddressForm.RefusalForSockets(url) is { } refusal ? throw new ArgumentException(refusal) : new Uri(url);
        using var transport = CreateTransport(address);
        using var socket = CreateSocket();
        await HandshakeAsync(socket, address, transport);
        if (!TryMove(SocketState.Connecting, SocketState.Open))
        {
            throw new OperationCanceledException();
        }

        Opened?.Invoke();
        var sending = SendOutboxAsync(socket);
        var tooBig = await ReceiveUntilClosedAsync(socket);

        // The runtime reads a close frame without a code as a normal closure.
        var code = _watched?.Received.CloseStatus ?? (ushort)(socket.CloseStatus ?? WebSocketCloseStatus.Empty);
        var reason = socket.CloseStatusDescription ?? "";
        BeginClosing(code, "");
        await sending;
        return tooBig ? (MessageTooBig, TooBigReason) : (code, reason);
    }

    private string TooBigReason => $"a message from the server was larger than {MaxMessageBytes} bytes";

    /// <summary>The runtime's message for a connection that it failed itself names only the state of the socket.</summary>
    private string Describe(Exception error) => _watched?.Sent.CloseStatus switch
    {
        (ushort)WebSocketCloseStatus.InvalidPayloadData when !_isClosedLocally =>
            "the server sent a text message that is not UTF-8, so the link was closed with 1007",
        (ushort)WebSocketCloseStatus.ProtocolError when !_isClosedLocally =>
            "the server broke the WebSocket protocol, so the link was closed with 1002",
        MessageTooBig when !_isClosedLocally => $"{TooBigReason}, and it did not answer the close with 1009",
        _ when _certificateProblem is { } problem =>
            $"{Http.Describe(error).TrimEnd('.')}: {Engine.CertificateProblem.Refusal(problem)}",
        _ => Http.Describe(error),
    };

    /// <summary>
    /// The runtime looks at an unanswered ping on a timer of a quarter of the shorter of its interval and time-out, and gives up
    /// at the first look after the time-out; so its time-out is set short of <see cref="PingTimeout"/> by one such quarter, and
    /// the socket fails between four fifths of it and all of it after the ping.
    /// </summary>
    private TimeSpan RuntimePingTimeout()
    {
        if (PingTimeout <= TimeSpan.Zero || PingInterval <= TimeSpan.Zero)
        {
            return PingTimeout;
        }

        var fitting = PingTimeout * 4 / 5;
        return fitting <= PingInterval ? fitting : PingTimeout - (PingInterval / 4);
    }

    private ClientWebSocket CreateSocket()
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = PingInterval;
        socket.Options.KeepAliveTimeout = RuntimePingTimeout();
        socket.Options.DangerousDeflateOptions = Compress ? new WebSocketDeflateOptions() : null;
        if (!string.IsNullOrEmpty(SubProtocol))
        {
            socket.Options.AddSubProtocol(SubProtocol);
        }

        return socket;
    }

    private readonly record struct Message(byte[] Payload, WebSocketMessageType Type);
}
