using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Bench;

/// <summary>
/// A loopback server of the benchmarks: a listener on a port of its own, whose connections are each answered on a task of their
/// own until it is disposed. A client that hangs up ends its answer quietly, as it should.
/// </summary>
internal abstract class LoopbackServer : IDisposable
{
    private const string WebSocketGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    protected LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Host => $"{_listener.LocalEndpoint}";

    public string Url(string path) => $"http://{Host}{path}";

    public void Dispose() => _listener.Stop();

    /// <summary>Answers one connection, whose stream this is.</summary>
    protected abstract Task AnswerAsync(NetworkStream stream);

    /// <summary>The request's target and its head's fields, read a byte at a time so that nothing after the head is taken.</summary>
    protected static async Task<(string Target, Dictionary<string, string> Fields)> ReadHeadAsync(NetworkStream stream)
    {
        var (head, one) = (new StringBuilder(), new byte[1]);
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
        }

        var lines = head.ToString().Split("\r\n");
        var fields = lines.Skip(1).Select(line => line.Split(':', 2)).Where(pair => pair.Length == 2)
            .GroupBy(pair => pair[0].Trim(), StringComparer.OrdinalIgnoreCase)
            .ToDictionary(field => field.Key, field => field.First()[1].Trim(), StringComparer.OrdinalIgnoreCase);
        return (lines[0].Split(' ') is [_, var target, ..] ? target : "/", fields);
    }

    /// <summary>Completes the WebSocket handshake that the head asked for, and gives the server's side of the socket.</summary>
    protected static async Task<WebSocket> AcceptWebSocketAsync(NetworkStream stream, Dictionary<string, string> fields)
    {
        var key = fields.GetValueOrDefault("Sec-WebSocket-Key", "");
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + WebSocketGuid)));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + $"Sec-WebSocket-Accept: {accept}\r\n\r\n"));
        return WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => AnswerOneAsync(client));
        }
    }

    private async Task AnswerOneAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await AnswerAsync(client.GetStream());
            }
            catch (Exception error) when (error is IOException or SocketException or WebSocketException or TimeoutException)
            {
                // The client has hung up.
            }
        }
    }
}
