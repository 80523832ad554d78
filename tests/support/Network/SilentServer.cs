using System.Net;
using System.Net.Sockets;

namespace Vantrel.Testing;

/// <summary>
/// A server on a free loopback port that accepts every connection, reads what comes, and never answers: a handshake with it
/// hangs until the client gives up. It counts the connections that the client has not yet closed.
/// </summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _open;
    private int _accepted;

    public SilentServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>Host and port.</summary>
    public string Host => $"{_listener.LocalEndpoint}";

    /// <summary>Connections that are accepted and that the client has not closed.</summary>
    public int OpenConnections => Volatile.Read(ref _open);

    public int AcceptedConnections => Volatile.Read(ref _accepted);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private Task AcceptAsync() => AcceptLoop.RunAsync(
        _listener,
        client =>
        {
            Interlocked.Increment(ref _accepted);
            Interlocked.Increment(ref _open);
            return Task.Run(() => ListenAsync(client));
        },
        _stop.Token);

    // Reading, until the client's end or a reset, is how its close is seen.
    private async Task ListenAsync(TcpClient client)
    {
        using var _ = client;
        var buffer = new byte[4096];
        try
        {
            var stream = client.GetStream();
            while (await stream.ReadAsync(buffer, _stop.Token) > 0)
            {
            }
        }
        catch (Exception)
        {
            // A reset or the server's own stop ends the connection just the same.
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    }
}
