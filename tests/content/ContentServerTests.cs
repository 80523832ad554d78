using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;

namespace Vantrel.Content.Tests;

public sealed class ContentServerTests : IDisposable
{
    private readonly TemporaryFolder _files = new();
    private readonly ContentServer _server;
    private readonly HttpClient _client;

    public ContentServerTests()
    {
        _files.Write("out/Android/a$@$b.kovset", "bundle");
        _files.Write("secret.txt", "secret");
        _server = new(_files.PathOf("out"));
        _client = new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = _server.Address };
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _files.Dispose();
    }

    [Fact]
    public async Task The_settings_documents_lead_to_the_files_and_nothing_beside_them_is_served()
    {
        var warehouse = JsonNode.Parse(await _client.GetStringAsync($"{_server.Endpoint}?randv=1"))!["warehouses"]![0]!;
        var settings = JsonNode.Parse(
            await _client.GetStringAsync($"{warehouse["urls"]![0]!["url"]}{warehouse["warehouseSettingPath"]}"))!;
        var root = $"{settings["urls"]![0]!["url"]}{settings["bundlePath"]}";

        Assert.Equal("bundle", await _client.GetStringAsync($"{root}Android/a$@$b.kovset"));
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("/..%2fsecret.txt")).StatusCode);
    }

    [Fact]
    public async Task Log_records_are_taken_and_messages_are_echoed()
    {
        string? record = null;
        _server.RecordReceived += (category, content) => record = $"{category}: {content}";
        await _client.GetStringAsync("/logstores/client/track?APIVersion=0.6.0&log_category=loading&content=a%20b");
        Assert.Equal("loading: a b", record);

        using var socket = new ClientWebSocket { Options = { Proxy = null } };
        await socket.ConnectAsync(new($"ws://{_server.Address.Authority}/echo"), default);
        await socket.SendAsync("ping"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, default);
        var answer = new byte[4];
        Assert.Equal(WebSocketMessageType.Text, (await socket.ReceiveAsync(answer, default)).MessageType);
        Assert.Equal("ping"u8, answer);
    }
}
