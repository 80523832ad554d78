using System.Net.Sockets;

namespace Vantrel.Bench;

/// <summary>The accepting side of the benchmarks' loopback servers.</summary>
internal static class AcceptLoop
{
    /// <summary>Answers each connection on a task of its own, until the listener stops.</summary>
    public static async Task RunAsync(TcpListener listener, Func<TcpClient, Task> answer)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => answer(client));
        }
    }
}
