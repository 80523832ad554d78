using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Testing;

/// <summary>
/// A WebSocket server on a free loopback port that writes the frames its conversation chooses, byte for byte, so that it can
/// break the rules that a real server keeps. It answers every handshake, and offers no extension.
/// </summary>
public sealed class RawWebSocketPeer : IDisposable
{
    public const byte Text = 0x1;
    public const byte Binary = 0x2;
    public const byte Close = 0x8;
    public const byte Ping = 0x9;

    private const string AcceptSalt = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Stream, Task> _converse;

    /// <param name="converse">Runs after the handshake for each connection; the connection ends when it returns.</param>
    public RawWebSocketPeer(Func<Stream, Task> converse)
    {
        _converse = converse;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>Host and port for ws.</summary>
    public string Host => $"{_listener.LocalEndpoint}";

    /// <summary>Bytes of one unmasked frame.</summary>
    public static byte[] Frame(byte opcode, ReadOnlySpan<byte> payload, bool isFinal = true)
    {
        var header = new List<byte> { (byte)((isFinal ? 0x80 : 0) | opcode) };
        if (payload.Length < 126)
        {
            header.Add((byte)payload.Length);
        }
        else if (payload.Length <= ushort.MaxValue)
        {
            header.AddRange([126, (byte)(payload.Length >> 8), (byte)payload.Length]);
        }
        else
        {
            header.Add(127);
            header.AddRange(BitConverter.GetBytes((ulong)payload.Length).Reverse());
        }

        return [.. header, .. payload];
    }

    /// <summary>Reads one frame of the client, and gives its opcode and unmasked payload.</summary>
    public static async Task<(byte Opcode, byte[] Payload)> ReadFrameAsync(Stream stream)
    {
        var head = await ReadExactlyAsync(stream, 2);
        long length = head[1] & 0x7f;
        if (length >= 126)
        {
            var extended = await ReadExactlyAsync(stream, length == 126 ? 2 : 8);
            length = extended.Aggregate(0L, (total, part) => (total << 8) | part);
        }

        var mask = (head[1] & 0x80) != 0 ? await ReadExactlyAsync(stream, 4) : [0, 0, 0, 0];
        var payload = await ReadExactlyAsync(stream, (int)length);
        for (var i = 0; i < payload.Length; i++)
        {
            payload[i] ^= mask[i % 4];
        }

        return ((byte)(head[0] & 0x0f), payload);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private static async Task<byte[]> ReadExactlyAsync(Stream stream, int count)
    {
        var bytes = new byte[count];
        await stream.ReadExactlyAsync(bytes);
        return bytes;
    }

    private Task AcceptAsync() => AcceptLoop.RunAsync(
        _listener,
        client => Task.Run(async () =>
        {
            using (client)
            {
                var stream = client.GetStream();
                await AnswerHandshakeAsync(stream);
                await _converse(stream);
            }
        }),
        _stop.Token);

    private static async Task AnswerHandshakeAsync(Stream stream)
    {
        var request = new StringBuilder();
        var one = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            await stream.ReadExactlyAsync(one);
            request.Append((char)one[0]);
        }

        var key = request.ToString().Split("\r\n")
            .First(line => line.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))
            .Split(':', 2)[1].Trim();
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSalt)));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + $"Sec-WebSocket-Accept: {accept}\r\n\r\n"));
    }
}
