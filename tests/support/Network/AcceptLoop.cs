using System.Net.Sockets;

namespace Vantrel.Testing;

/// <summary>The accepting side of the tests' raw loopback servers.</summary>
public static class AcceptLoop
{
    /// <summary>
    /// Hands each connection to <paramref name="answer"/> as it is accepted, until the listener stops or the token is cancelled.
    /// The answer runs on the loop up to its first wait, so that whatever it counts is counted at the accept.
    /// </summary>
    public static async Task RunAsync(TcpListener listener, Func<TcpClient, Task> answer, CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = answer(client);
        }
    }
}
