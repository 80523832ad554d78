using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Testing;

/// <summary>
/// A server on a free loopback port that answers each request with the same bytes, as they are, which may break the rules of
/// HTTP, and keeps each connection open until the client closes it. A request's body, if any, is taken for the next request.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _answer;

    /// <param name="answer">The status line, the headers and what follows them.</param>
    public RawHttpServer(string answer)
    {
        _answer = Encoding.ASCII.GetBytes(answer);
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url => $"http://{_listener.LocalEndpoint}/";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private Task AcceptAsync() => AcceptLoop.RunAsync(_listener, client => Task.Run(() => AnswerAsync(client)), _stop.Token);

    private async Task AnswerAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var (received, buffer) = (new StringBuilder(), new byte[4096]);
            while (await stream.ReadAsync(buffer, _stop.Token) is > 0 and var count)
            {
                received.Append(Encoding.ASCII.GetString(buffer, 0, count));
                for (var end = received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal); end >= 0;
                    end = received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal))
                {
                    received.Remove(0, end + 4);
                    await stream.WriteAsync(_answer, _stop.Token);
                }
            }
        }
        catch (Exception)
        {
            // The client's close, a reset or the server's stop ends the connection alike.
        }
    }
}
