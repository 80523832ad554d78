/*
 * Checks the ping time-out of WebSocketClient from both ends. One test keeps an answering and a
 * silent server side by side and expects only the silent one's socket to close. The other uses a
 * raw peer that reads frames but sends no pong, and times how long the client waits before it
 * gives up.
 */
using System.Diagnostics;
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

    [WorldFact]
    public void A_server_that_answers_no_ping_is_given_up_when_its_time_is_over()
    {
        // The runtime looks on a timer, a fifth of the time-out apart here, and gives up at the first look past its own time-out;
        // alone that would be up to a fourth past ours.
        var timeout = TimeSpan.FromSeconds(4);
        var clock = Stopwatch.StartNew();
        var (pinged, ended) = (new TaskCompletionSource<TimeSpan>(), new TaskCompletionSource<TimeSpan>());
        using var peer = new RawWebSocketPeer(async stream =>
        {
            try
            {
                // Other frames may come before the first ping, so they are read and discarded. The
                // next read then waits until the client ends the connection, and the finally block
                // notes the time even if that read throws.
                while ((await RawWebSocketPeer.ReadFrameAsync(stream)).Opcode != RawWebSocketPeer.Ping)
                {
                }

                pinged.SetResult(clock.Elapsed);
                await RawWebSocketPeer.ReadFrameAsync(stream);
            }
            finally
            {
                ended.TrySetResult(clock.Elapsed);
            }
        });
        var socket = new WebSocketClient($"ws://{peer.Host}/") { PingInterval = timeout, PingTimeout = timeout };
        var failure = new TaskCompletionSource<string>();
        socket.Failed += failure.SetResult;
        socket.Open();

        var unanswered = Await(ended.Task) - Await(pinged.Task);

        // For 4 seconds the window runs from 3.15 to 4.4 seconds.
        Assert.InRange(unanswered.TotalSeconds, (timeout.TotalSeconds * 0.8) - 0.05, timeout.TotalSeconds * 1.1);
        Assert.Contains("Ping", Await(failure.Task), StringComparison.Ordinal);
    }

    /// <summary>
    /// With a ping each half second and 6 seconds of patience, the answering socket is pinged
    /// repeatedly before the silent one fails.
    /// </summary>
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
