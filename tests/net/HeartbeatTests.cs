using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class HeartbeatTests : NetTest
{
    [WorldFact]
    public void Silence_ends_only_the_socket_whose_pings_go_unanswered()
    {
        // A server that does not read answers no ping.
        var done = new TaskCompletionSource();
        Server.MapWebSocket("/deaf", _ => done.Task);
        var quiet = OpenSocket("/echo");
        StepUntil(() => quiet.State == SocketState.Open);
        var deaf = OpenSocket("/deaf");
        var failure = new TaskCompletionSource<string>();
        deaf.Failed += failure.SetResult;

        Await(failure.Task);

        Assert.Equal((SocketState.Open, SocketState.Closed), (quiet.State, deaf.State));
        done.SetResult();
    }

    private WebSocketClient OpenSocket(string path)
    {
        var socket = new WebSocketClient($"ws://{Server.Host}{path}")
        {
            PingInterval = TimeSpan.FromSeconds(0.5),
            PingTimeout = TimeSpan.FromSeconds(6),
        };
        socket.Open();
        return socket;
    }
}
