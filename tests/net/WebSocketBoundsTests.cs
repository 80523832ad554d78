using System.Net.WebSockets;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class WebSocketBoundsTests : NetTest
{
    public WebSocketBoundsTests()
    {
        SetGlobal("host", Server.Host);
        Server.Map("/hanging", context => new TaskCompletionSource().Task.WaitAsync(context.RequestAborted));
        Run("link = NetConnectSharp.New(function() end)");
    }

    [WorldFact]
    public void A_flood_of_small_messages_waits_in_the_socket_past_the_count_and_then_arrives_whole_and_in_order()
    {
        // Four bytes each: far below the byte bound, so only the count can hold them back.
        const int Messages = 5000, Bound = 16;
        AppSettings.Overlay($$"""{ "webSocket": { "maxWaitingMessages": {{Bound}} } }""");
        Server.MapWebSocket("/flood", async socket =>
        {
            var message = new byte[4];
            for (var number = 1; number <= Messages; number++)
            {
                BitConverter.TryWriteBytes(message, number);
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
            }

            await LoopbackServer.EchoAsync(socket);
        });
        var opened = ConnectNumberedFlood();

        // No frame runs now, so no message is handled: the link must stop reading at the count.
        Assert.True(SpinWait.SpinUntil(() => opened.WaitingMessages >= Bound, TimeSpan.FromSeconds(30)));
        Thread.Sleep(300);
        Assert.Equal(Bound, opened.WaitingMessages);
        Assert.Single(Logged, line => line.Contains("webSocket.maxWaitingMessages 16", StringComparison.Ordinal));

        StepUntil(() => Eval<int>("received") == Messages);
        Assert.Equal((0, 0), (Eval<int>("misplaced"), opened.WaitingMessages));
    }

    [WorldFact]
    public void Sends_to_a_server_that_never_reads_are_refused_at_once_past_the_outbox_and_each_is_answered_once()
    {
        const int Sends = 200;
        AppSettings.Overlay("""{ "webSocket": { "maxSendingMessages": 8, "maxSendingBytes": 1048576 } }""");
        Server.MapWebSocket("/deaf", _ => new TaskCompletionSource().Task);
        Run("""
            answers, atOnce, calling = {}, 0, false
            link.OnOpen = function() note("open") end
            link:Connect(host .. '/deaf', {})
            """);
        Assert.Equal(["open"], TakeNotes(1));

        Run($$"""
            local block = ("\7"):rep(64 * 1024)
            for i = 1, {{Sends}} do
              calling = true
              link:SendRequest(block, function(ok)
                answers[i] = (answers[i] or 0) + 1
                if calling and not ok then atOnce = atOnce + 1 end
              end)
              calling = false
            end
            """);
        Step(60);
        Run("link:Close()");
        StepUntil(() => Eval<int>("#answers") == Sends);
        Step(30);

        Assert.True(Eval<int>("atOnce") > 0);
        Run($"once = 0 for i = 1, {Sends} do if answers[i] == 1 then once = once + 1 end end");
        Assert.Equal(Sends, Eval<int>("once"));
        Assert.Single(Logged, line => line.Contains("webSocket.maxSendingMessages", StringComparison.Ordinal));
    }

    [WorldTheory]
    [InlineData("link:Close()")]
    [InlineData("link:CloseOnMainThread()")]
    [InlineData("link:CloseWhenError(4000, 'bye')")]
    public void A_send_made_by_a_failed_send_during_a_close_is_answered_at_once(string close)
    {
        const int Waiting = 5;
        Run($$"""
            link:Connect(host .. '/hanging', {})
            for i = 1, {{Waiting}} do
              link:SendRequest('first', function(ok)
                note("first", ok)
                link:SendRequestString('again', function(again) note("again", again) end)
              end)
            end
            {{close}}
            note("closed")
            """);

        string[] expected = [.. Enumerable.Repeat<string[]>(["first false", "again false"], Waiting).SelectMany(pair => pair)];
        Assert.Equal([.. expected, "closed"], Notes);
        Notes.Clear();
        Assert.Empty(TakeNotes(0));
    }

    [WorldFact]
    public void Certificates_met_at_ever_new_addresses_keep_only_the_newest()
    {
        var addresses = MyCertificateVerifyer.MostNoted + 4;
        Run("link.OnOpen = function() note('open') end");
        for (var number = 1; number <= addresses; number++)
        {
            Run($"link:Connect('{Server.SecureHost()}/echo?seen{number}=1', {{ 'p' }})");
            Assert.Equal(["open"], TakeNotes(1));
        }

        Step(2);
        var urls = Eval<List<string>>("NetConnectSharp.certificateInfos")
            .Select(info => System.Text.Json.JsonElement.Parse(info).GetProperty("url").GetString());
        var kept = Enumerable.Range(addresses - MyCertificateVerifyer.MostNoted + 1, MyCertificateVerifyer.MostNoted);
        Assert.Equal(kept.Select(number => $"wss://{Server.SecureHost()}/echo?seen{number}=***"), urls);
    }
}
