using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;

namespace Vantrel.Bench;

/// <summary>
/// A loopback server that sends more than a client should take: <c>/picture</c> is a PNG header and then junk, and
/// <c>/answer</c> is junk, each <see cref="BodyBytes"/> long without a length; <c>/flood</c> is a WebSocket that sends
/// <see cref="FloodMessages"/> binary messages of 1 MiB as fast as the client reads, each starting with its number.
/// </summary>
internal sealed class HostileServer : LoopbackServer
{
    public const long BodyBytes = 400L << 20;
    public const int FloodMessages = 773;
    public const int FloodMessageBytes = 1 << 20;

    private static async Task SendJunkAsync(NetworkStream stream, byte[] start)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray());
        await stream.WriteAsync(start);
        var junk = RandomNumberGenerator.GetBytes(64 << 10);
        for (var sent = (long)start.Length; sent < BodyBytes; sent += junk.Length)
        {
            await stream.WriteAsync(junk);
        }
    }

    private static async Task FloodAsync(NetworkStream stream, Dictionary<string, string> fields)
    {
        using var socket = await AcceptWebSocketAsync(stream, fields);
        var message = RandomNumberGenerator.GetBytes(FloodMessageBytes);
        for (var number = 1; number <= FloodMessages; number++)
        {
            BitConverter.TryWriteBytes(message, number);
            await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
        }

        await socket.ReceiveAsync(new byte[16], default);
    }

    protected override async Task AnswerAsync(NetworkStream stream)
    {
        var (target, fields) = await ReadHeadAsync(stream);
        await (target switch
        {
            "/picture" => SendJunkAsync(stream, PngHeader()),
            "/answer" => SendJunkAsync(stream, []),
            _ => FloodAsync(stream, fields),
        });
    }

    /// <summary>The signature and header chunk of a PNG of 64 × 64 pixels, well within the pixel budget.</summary>
    private static byte[] PngHeader()
    {
        byte[] header = [0x89, .. "PNG\r\n\x1A\n"u8, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0];
        return [.. header, .. BitConverter.GetBytes(0u)];
    }
}
