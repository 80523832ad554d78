using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>The "webSocket" section of the settings.</summary>
internal sealed class WebSocketSettings
{
    /// <summary>1 MiB: far above what a game's messages need, and little to hold for each link.</summary>
    public const int DefaultMaxMessageBytes = 1 << 20;

    public static WebSocketSettings Current => AppSettings.Read<WebSocketSettings>("webSocket");

    /// <summary>The largest message that a link takes from its server; a larger one closes the link with 1009.</summary>
    [AtLeast(1)]
    public int MaxMessageBytes { get; set; } = DefaultMaxMessageBytes;

    /// <summary>
    /// How many bytes of received messages may wait for the main thread before the link stops reading its socket: 16 MiB,
    /// sixteen of the largest messages, which a handler that keeps up never comes near.
    /// </summary>
    [AtLeast(1)]
    public long MaxWaitingBytes { get; set; } = 16L << 20;

    /// <summary>
    /// How many received messages may wait for the main thread before the link stops reading its socket: 1024, a few seconds of
    /// a busy table's messages, so that a flood of small or empty ones is held back too.
    /// </summary>
    [AtLeast(1)]
    public int MaxWaitingMessages { get; set; } = 1024;

    /// <summary>
    /// How many bytes of messages may wait to be sent, on a link's queue and again in its socket, before a send is refused:
    /// 16 MiB, as for the messages received.
    /// </summary>
    [AtLeast(1)]
    public long MaxSendingBytes { get; set; } = 16L << 20;

    /// <summary>
    /// How many messages may wait to be sent, on a link's queue and again in its socket, before a send is refused: 16384, so
    /// that a script's burst of ten thousand small messages in one frame still goes out whole.
    /// </summary>
    [AtLeast(1)]
    public int MaxSendingMessages { get; set; } = 16384;
}
