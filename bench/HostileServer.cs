using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Bench;

/// <summary>
/// A loopback server that sends more than a client should take: <c>/picture</c> is a PNG header and then junk, and
/// <c>/answer</c> is junk, each <see cref="BodyBytes"/> long without a length; <c>/flood</c> is a WebSocket that sends
/// <see cref="FloodMessages"/> binary messages of 1 MiB as fast as the client reads, each starting with its number.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    public const long BodyBytes = 400L << 20;
    public const int FloodMessages = 773;
    public const int FloodMessageBytes = 1 << 20;

    private const string WebSocketGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public HostileServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Host => $"{_listener.LocalEndpoint}";

    public string Url(string path) => $"http://{Host}{path}";

    public void Dispose() => _listener.Stop();

    private static async Task<Dictionary<string, string>> ReadHeadAsync(NetworkStream stream)
    {
        var (head, one) = (new StringBuilder(), new byte[1]);
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
        }

        var lines = head.ToString().Split("\r\n");
        var fields = lines.Skip(1).Select(line => line.Split(':', 2)).Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0].Trim(), pair => pair[1].Trim(), StringComparer.OrdinalIgnoreCase);
        fields[""] = lines[0].Split(' ') is [_, var target, ..] ? target : "/";
        return fields;
    }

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

    private static async Task FloodAsync(NetworkStream stream, string key)
    {
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + WebSocketGuid)));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + $"Sec-WebSocket-Accept: {accept}\r\n\r\n"));
        using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
        var message = RandomNumberGenerator.GetBytes(FloodMessageBytes);
        for (var number = 1; number <= FloodMessages; number++)
        {
            BitConverter.TryWriteBytes(message, number);
            await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
        }

        await socket.ReceiveAsync(new byte[16], default);
    }

    private Task AcceptAsync() => AcceptLoop.RunAsync(_listener, AnswerAsync);

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHeadAsync(stream);
                await (head[""] switch
                {
                    "/picture" => SendJunkAsync(stream, PngHeader()),
                    "/answer" => SendJunkAsync(stream, []),
                    _ => FloodAsync(stream, head.GetValueOrDefault("Sec-WebSocket-Key", "")),
                });
            }
            catch (Exception error) when (error is IOException or SocketException or WebSocketException)
            {
                // The client has hung up, as it should.
            }
        }
    }

    /// <summary>The signature and header chunk of a PNG of 64 × 64 pixels, well within the pixel budget.</summary>
    private static byte[] PngHeader()
    {
        byte[] header = [0x89, .. "PNG\r\n\x1A\n"u8, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0];
        return [.. header, .. BitConverter.GetBytes(0u)];
    }
}
