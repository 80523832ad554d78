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
    public long MaxWaitingBytes { get; set; } = 16L << 20;
}
