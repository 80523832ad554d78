using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Testing;

/// <summary>
/// An HTTP server on a loopback port whose answers, except those given for fixed paths, never end: spaces as fast as the client
/// takes them, without a length, until it hangs up. It counts on the socket, where a client that stops reading is seen: a
/// client that keeps reading is cut off after <paramref name="cap"/> bytes, so that it cannot take all memory.
/// </summary>
public sealed class EndlessServer : IDisposable
{
    private const string Head = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, byte[]> _fixed = [];
    private readonly long _cap;
    private long _mostSent;

    public EndlessServer(long cap)
    {
        _cap = cap;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>The most bytes of body that one answer has handed to the socket so far.</summary>
    public long MostSent => Interlocked.Read(ref _mostSent);

    public string Url(string path = "/") => $"http://{_listener.LocalEndpoint}{path}";

    /// <summary>Answers a path, whatever its query, with this body and its length.</summary>
    public void Map(string path, byte[] body)
    {
        lock (_fixed)
        {
            _fixed[path] = body;
        }
    }

    public void Dispose() => _listener.Stop();

    private async Task AcceptAsync()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private void Answer(Socket client)
    {
        using (client)
        {
            try
            {
                var path = ReadPath(client);
                byte[]? body;
                lock (_fixed)
                {
                    body = _fixed.GetValueOrDefault(path);
                }

                if (body is not null)
                {
                    client.Send(Encoding.ASCII.GetBytes(
                        $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
                    client.Send(body);
                    return;
                }

                client.Send(Encoding.ASCII.GetBytes(Head));
                var chunk = new byte[64 << 10];
                Array.Fill(chunk, (byte)' ');
                for (var sent = 0L; sent < _cap; sent += client.Send(chunk))
                {
                    for (var most = MostSent; sent > most; most = MostSent)
                    {
                        Interlocked.CompareExchange(ref _mostSent, sent, most);
                    }
                }
            }
            catch (SocketException)
            {
                // The client has hung up.
            }
        }
    }

    private static string ReadPath(Socket client)
    {
        var (head, one) = (new StringBuilder(), new byte[1]);
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && client.Receive(one) == 1)
        {
            head.Append((char)one[0]);
        }

        var target = head.ToString().Split(' ') is [_, var requested, ..] ? requested : "/";
        return target.Split('?')[0];
    }
}
