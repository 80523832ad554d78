using System.Diagnostics;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;

namespace Vantrel.Bench;

/// <summary>
/// A loopback server whose peers fill a client's queues rather than its single answers. Its WebSockets: <c>/empty</c> and
/// <c>/small</c> send empty or eight-byte messages as fast as the client reads, for <see cref="FloodSeconds"/>;
/// <c>/burst</c> sends <see cref="BurstMessages"/> of 1 KiB at once; <c>/stream</c> sends 1 MiB messages at
/// <see cref="StreamRate"/> a second for <see cref="StreamSeconds"/>; <c>/deaf</c> never reads. Its HTTP: <c>/drip</c> sends a
/// byte a second without a length, for ever.
/// </summary>
internal sealed class FloodServer : LoopbackServer
{
    public const double FloodSeconds = 3;
    public const int BurstMessages = 28_287;
    public const int StreamRate = 200;
    public const double StreamSeconds = 15;

    private static async Task DripAsync(NetworkStream stream)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray());
        while (true)
        {
            await stream.WriteAsync(" "u8.ToArray());
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
    }

    private static async Task ConverseAsync(WebSocket socket, string target)
    {
        switch (target)
        {
            case "/empty" or "/small":
                var message = new byte[target == "/empty" ? 0 : 8];
                for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < FloodSeconds;)
                {
                    await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
                }

                break;
            case "/burst":
                var kibibyte = RandomNumberGenerator.GetBytes(1 << 10);
                for (var sent = 0; sent < BurstMessages; sent++)
                {
                    await socket.SendAsync(kibibyte, WebSocketMessageType.Binary, endOfMessage: true, default);
                }

                break;
            case "/stream":
                await StreamAsync(socket);
                break;
        }

        // The deaf one never gets here before the client hangs up, and the others wait for it too.
        await new TaskCompletionSource().Task.WaitAsync(TimeSpan.FromMinutes(5));
    }

    private static async Task StreamAsync(WebSocket socket)
    {
        var mebibyte = RandomNumberGenerator.GetBytes(1 << 20);
        var clock = Stopwatch.StartNew();
        for (var sent = 0; sent < StreamRate * StreamSeconds; sent++)
        {
            var due = TimeSpan.FromSeconds((double)sent / StreamRate) - clock.Elapsed;
            if (due > TimeSpan.Zero)
            {
                await Task.Delay(due);
            }

            await socket.SendAsync(mebibyte, WebSocketMessageType.Binary, endOfMessage: true, default);
        }
    }

    protected override async Task AnswerAsync(NetworkStream stream)
    {
        var (target, fields) = await ReadHeadAsync(stream);
        if (target == "/drip")
        {
            await DripAsync(stream);
            return;
        }

        using var socket = await AcceptWebSocketAsync(stream, fields);
        await ConverseAsync(socket, target);
    }
}
