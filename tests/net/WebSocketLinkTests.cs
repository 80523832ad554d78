using System.Net;
using System.Net.WebSockets;
using System.Text.Json;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class WebSocketLinkTests : NetTest
{
    private const string Open = "open";

    private readonly TaskCompletionSource<string> _closeSeenByServer = new();

    public WebSocketLinkTests()
    {
        Server.MapWebSocket("/watched", async socket =>
        {
            await LoopbackServer.EchoAsync(socket);
            _closeSeenByServer.SetResult($"{(int?)socket.CloseStatus} {socket.CloseStatusDescription}");
        });
        SetGlobal("host", Server.Host);
        Run("""
            link = NetConnectSharp.New(function(message, time)
              assert(math.type(time) == "float")
              if type(message) == "string" then note("text", message)
              else note("bytes", #message.RawData, message.RawData:byte(-1)) end
            end)
            link.OnOpen = function() note("open") end
            link.OnClose = function(_, code, reason) note("closed", code, reason) end
            link.OnError = function(_, text) note("error", text) end
            function sent(ok) note("sent", ok) end
            """);
    }

    private int State => Eval<int>("link.webSocketStates");

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_holds_a_link_through_send_receive_server_close_and_reconnect(bool secure)
    {
        Server.MapWebSocket("/game", async socket =>
        {
            await socket.ReceiveAsync(new byte[16], default);
            await socket.CloseAsync((WebSocketCloseStatus)4001, "round over", default);
        });
        Run(secure ? $"host, protocols = '{Server.SecureHost()}', {{ 'mahjong', 'other' }}" : "protocols = {}");

        Run("link:Connect(host .. '/game', protocols) link:SendRequestString('discard', sent)");
        Assert.Equal(["closed 4001 round over", Open, "sent true"], TakeNotes(3).Order());
        Run("link:SendRequest('late', sent) note(link.webSocketStates)");
        Assert.Equal(["sent false", "3"], TakeNotes(2));

        Run("link:Connect(host .. '/echo', protocols) link:SendRequestString('東') link:SendRequest(('\\255'):rep(100000))");
        Assert.Equal([Open, "text 東", "bytes 100000 255"], TakeNotes(3));
        Assert.Equal(1, State);

        var offered = Server.Requests[0].Headers;
        Assert.Equal(secure ? "mahjong" : null, offered.GetValueOrDefault("Sec-WebSocket-Protocol"));
        Assert.Equal(!secure, offered.ContainsKey("Sec-WebSocket-Extensions"));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_burst_arrives_whole_and_in_order_although_callbacks_fail()
    {
        Run("link:Connect(host .. '/echo', {}) for i = 1, 300 do link:SendRequestString(tostring(i), error) end");

        Assert.Equal(Enumerable.Range(1, 300).Select(number => $"text {number}").Prepend(Open), TakeNotes(301));
        Assert.Equal(300, Errors.Count);
        Assert.All(Errors, line => Assert.StartsWith("true\nstack traceback:", line));
    }

    [WorldFact]
    public void A_connect_right_after_a_close_keeps_its_socket_and_hears_nothing_of_the_old_one()
    {
        for (var round = 0; round < 20; round++)
        {
            Run($"link:{(round % 2 == 0 ? "Close()" : "CloseWhenError(4100, '')")} note(link.webSocketStates)");
            Run($"link:Connect(host .. '/echo', {{}}) link:SendRequestString('{round}')");
            Assert.Equal(["4", Open, $"text {round}"], TakeNotes(3));
            Run("link:SendRequestString('its echo must not be delivered')");
        }
    }

    [WorldFact]
    public void Each_failure_ends_in_exactly_one_error_and_fails_the_queued_messages()
    {
        (string Url, string Protocols, string Reason)[] failures =
        [
            (LoopbackServer.RefusingHost, "{}", "refused"),
            ($"{Server.Host}/missing", "{}", "404"),
            ($"{Server.SecureHost(ServerCertificate.Untrusted)}/echo", "{ 'p' }", "certificate"),
            ($"{Server.SecureHost(ServerCertificate.Revoked)}/echo", "{ 'p' }", "certificate"),
            ("no host", "{}", "connects only to an absolute ws or wss address"),
        ];

        Assert.All(failures, failure =>
        {
            Run($"link:Connect('{failure.Url}', {failure.Protocols}) link:SendRequest('x', sent)");
            Assert.Collection(
                TakeNotes(2).Order(),
                note => Assert.Matches($"^error .*{failure.Reason}", note),
                note => Assert.Equal("sent false", note));
        });
    }

    [WorldTheory]
    [InlineData("ws")]
    [InlineData("wss")]
    public void A_handshake_that_times_out_closes_its_connection_at_once(string scheme)
    {
        using var silent = new SilentServer();
        var socket = new WebSocketClient($"{scheme}://{silent.Host}/") { ConnectTimeout = TimeSpan.FromSeconds(0.5) };
        var failure = new TaskCompletionSource<string>();
        socket.Failed += failure.SetResult;
        socket.Open();

        Assert.Contains("handshake within 0.5 s", Await(failure.Task), StringComparison.Ordinal);

        // Far less than a connection that lingers stays: the fault kept one for seconds after the failure.
        Assert.True(SpinWait.SpinUntil(() => silent.OpenConnections == 0, TimeSpan.FromSeconds(1)), "the connection is kept");
        Assert.Equal((1, SocketState.Closed), (silent.AcceptedConnections, socket.State));
    }

    [WorldTheory]
    [InlineData("link:Close()")]
    [InlineData("link:CloseWhenError(4100, '')")]
    [InlineData("link:CloseOnMainThread()")]
    [InlineData("NetworkMgr.ResetAllNetStatus()")]
    public void A_close_in_the_handshake_answers_every_waiting_send_false_and_keeps_no_connection(string close)
    {
        foreach (var protocols in new[] { "{}", "{ 'p' }" })
        {
            using var silent = new SilentServer();
            Run($"link:Connect('{silent.Host}', {protocols}) for i = 1, 100 do link:SendRequestString('東', sent) end");
            StepUntil(() => silent.AcceptedConnections == 1);

            Run(close);

            Assert.Equal(Enumerable.Repeat("sent false", 100), TakeNotes(100));
            Assert.True(SpinWait.SpinUntil(() => silent.OpenConnections == 0, TimeSpan.FromSeconds(1)), "the connection is kept");
        }
    }

    [WorldFact]
    public void A_text_message_that_is_not_utf8_is_refused_with_its_line_rather_than_altered()
    {
        Run("link:Connect(host .. '/echo', {})");
        TakeNotes(1);

        Run("link:SendRequestString('\\255abc', sent) link:SendRequestString('ok', sent)");

        Assert.Equal(["sent false", "sent true", "text ok"], TakeNotes(3).Order());
        Assert.Contains(Logged, line => line.Contains("SendRequestString: the message is not UTF-8 text (", StringComparison.Ordinal));
    }

    [WorldFact]
    public void A_server_that_breaks_the_rules_ends_the_link_once_with_what_it_did()
    {
        const int limit = 1000;
        AppSettings.Overlay($$"""{ "webSocket": { "maxMessageBytes": {{limit}} } }""");
        var tooBig = $"^closed 1009 a message from the server was larger than {limit} bytes$";
        (byte[] Frames, string[] Endings, string CloseSent)[] peers =
        [
            (Frame(RawWebSocketPeer.Close, []), ["^closed 1005 $"], "1005"),
            (Frame(RawWebSocketPeer.Text, [0x41, 0xff, 0xfe]), ["^error the server sent a text message that is not UTF-8"],
                "1007"),
            (Frame(RawWebSocketPeer.Text, new byte[limit + 1]), [tooBig], "1009"),
            ([.. Frame(RawWebSocketPeer.Text, new byte[limit / 2], isFinal: false), .. Frame(0, new byte[(limit / 2) + 1])],
                [tooBig], "1009"),
            ([.. Frame(RawWebSocketPeer.Binary, new byte[limit]), .. Frame(RawWebSocketPeer.Close, [])],
                ["^bytes 1000 0$", "^closed 1005 $"], "1005"),
        ];

        Assert.All(peers, peer =>
        {
            var closeSent = new TaskCompletionSource<string>();
            using var server = new RawWebSocketPeer(async stream =>
            {
                await RawWebSocketPeer.ReadFrameAsync(stream);
                await stream.WriteAsync(peer.Frames);
                var (_, payload) = await RawWebSocketPeer.ReadFrameAsync(stream);
                closeSent.SetResult(payload.Length < 2 ? "1005" : $"{(payload[0] << 8) | payload[1]}");
                await stream.WriteAsync(RawWebSocketPeer.Frame(RawWebSocketPeer.Close, payload));
            });

            Run($"link:Connect('{server.Host}', {{}}) link:SendRequestString('go')");

            var notes = TakeNotes(1 + peer.Endings.Length);
            Assert.Equal(1 + peer.Endings.Length, notes.Length);
            Assert.Equal(Open, notes[0]);
            Assert.All(peer.Endings.Zip(notes[1..]), ending => Assert.Matches(ending.First, ending.Second));
            Assert.Equal(peer.CloseSent, Await(closeSent.Task));
        });

        static byte[] Frame(byte opcode, byte[] payload, bool isFinal = true) => RawWebSocketPeer.Frame(opcode, payload, isFinal);
    }

    [WorldFact]
    public void A_server_that_dies_in_mid_message_gives_one_error_and_no_part_of_the_message()
    {
        Server.MapWebSocket("/dies", async socket =>
        {
            await socket.ReceiveAsync(new byte[16], default);
            await socket.SendAsync("half a mess"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: false, default);
            socket.Abort();
        });

        Run("link:Connect(host .. '/dies', {}) link:SendRequestString('go')");

        Assert.Equal([Open, "error"], TakeNotes(2).Select(note => note.Split(' ')[0]));
    }

    [WorldFact]
    public void A_server_that_cuts_the_link_after_the_quit_is_neither_logged_nor_reported()
    {
        Server.MapWebSocket("/cut", async socket =>
        {
            await socket.ReceiveAsync(new byte[16], default);
            socket.Abort();
        });
        Run("link:Connect(host .. '/cut', {})");
        Assert.Equal([Open], TakeNotes(1));

        Application.QuitWithoutAsking();
        Run("link:SendRequestString('go')");
        StepUntil(() => State == 3);

        Assert.Empty(TakeNotes(0));
        Assert.DoesNotContain("NetConnectSharp OnError", Logged);
    }

    [WorldFact]
    public void A_handler_that_reconnects_keeps_the_messages_that_it_sends()
    {
        Run($$"""
            link.OnError = function() link:Connect(host .. "/echo", {}) link:SendRequestString("again") end
            link:Connect("{{LoopbackServer.RefusingHost}}", {})
            """);

        Assert.Equal([Open, "text again"], TakeNotes(2));
    }

    [WorldTheory]
    [InlineData("unreachable", "4100 ")]
    [InlineData("proxy", "4101 http://127.0.0.1:3128/")]
    [InlineData("link:Close()", "1000 ")]
    [InlineData("NetworkMgr.ResetAllNetStatus() assert(#NetConnectSharp.all == 0)", "1000 ")]
    [InlineData("link:CloseWhenError(4102, ('東'):rep(100))", "4102 東{41}")]
    public void A_close_from_this_side_tells_the_server_why_and_the_script_nothing(string cause, string closeFrame)
    {
        Run("link:Connect(host .. '/watched', {})");
        TakeNotes(1);

        switch (cause)
        {
            case "unreachable":
                Network.Probe = () => NetworkReachability.NotReachable;
                break;
            case "proxy":
                Network.Proxy = new WebProxy("http://127.0.0.1:3128");
                break;
            default:
                Run(cause);
                break;
        }

        Assert.Matches($"^{closeFrame}$", Await(_closeSeenByServer.Task));
        Assert.Empty(TakeNotes(0));
        Assert.Equal(4, State);
    }

    [WorldFact]
    public void A_flood_waits_in_the_socket_past_the_bound_and_then_arrives_whole_and_in_order()
    {
        const int Messages = 1000, MessageBytes = 64 << 10, Bound = 256 << 10;
        AppSettings.Overlay($$"""{ "webSocket": { "maxWaitingBytes": {{Bound}} } }""");
        var sent = 0;
        Server.MapWebSocket("/flood", async socket =>
        {
            // Noise, which compression cannot shrink.
            var message = System.Security.Cryptography.RandomNumberGenerator.GetBytes(MessageBytes);
            for (var number = 1; number <= Messages; number++)
            {
                BitConverter.TryWriteBytes(message, number);
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
                Interlocked.Increment(ref sent);
            }

            await LoopbackServer.EchoAsync(socket);
        });
        var opened = ConnectNumberedFlood();

        // No frame runs now, so no message is handled: the link must stop reading, however long the server goes on.
        Assert.True(SpinWait.SpinUntil(() => opened.WaitingBytes > Bound, TimeSpan.FromSeconds(30)));
        Thread.Sleep(300);
        Assert.InRange(opened.WaitingBytes, Bound, Bound + MessageBytes);
        Assert.InRange(Volatile.Read(ref sent), 1, Messages - 1);

        // The server counts a message after its send returns, which may be after the link has it.
        StepUntil(() => Eval<int>("received") == Messages && Volatile.Read(ref sent) == Messages);
        Assert.Equal((0, Messages, 0L), (Eval<int>("misplaced"), Eval<int>("received"), opened.WaitingBytes));
    }

    [WorldFact]
    public void Two_secure_connections_to_one_server_record_its_certificate_once()
    {
        foreach (var protocols in new[] { "{ 'mahjong' }", "{ 7 }" })
        {
            Run($"link:Connect('{Server.SecureHost()}/echo', {protocols})");
            Assert.Equal([Open], TakeNotes(1));
        }

        var info = JsonElement.Parse(Assert.Single(Eval<List<string>>("NetConnectSharp.certificateInfos")));
        Assert.Equal(
            "url subject issuer version not_before not_after thumbprint serial_number oid_value oid_friendly_name",
            string.Join(' ', info.EnumerateObject().Select(member => member.Name)));
        Assert.Equal($"wss://{Server.SecureHost()}/echo", info.GetProperty("url").GetString());
        Assert.DoesNotContain("Sec-WebSocket-Protocol", Server.Requests[1].Headers.Keys);
    }
}
