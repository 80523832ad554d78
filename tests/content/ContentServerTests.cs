/*
 * Runs a real ContentServer over a temporary folder and talks to it by HTTP, raw socket and
 * WebSocket. The server is given the out folder, while secret.txt lies beside it, so any answer
 * that holds the secret has left the served folder. Other tests cover which hosts and origins are
 * accepted, the echo, and the events Served and RecordReceived. Each test gets its own folder,
 * server and client, made in the constructor and released in Dispose.
 */
using System.Collections.Concurrent;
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
        // Proxy settings of the machine are bypassed, so requests go straight to the loopback
        // address.
        _client = new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = _server.Address };
    }

    public void Dispose()
    {
        // The client goes first and the folder last, because the server reads from the folder for
        // as long as it runs.
        _client.Dispose();
        _server.Dispose();
        _files.Dispose();
    }

    [Fact]
    public async Task The_settings_documents_lead_to_the_files_and_nothing_beside_them_is_served()
    {
        // Follows the chain a client takes: the endpoint names a warehouse, its URL and setting
        // path lead to the settings, and their URL and bundlePath give the root. The parts are
        // joined as they stand, so the documents must supply the slashes.
        var warehouse = JsonNode.Parse(await _client.GetStringAsync($"{_server.Endpoint}?randv=1"))!["warehouses"]![0]!;
        var settings = JsonNode.Parse(
            await _client.GetStringAsync($"{warehouse["urls"]![0]!["url"]}{warehouse["warehouseSettingPath"]}"))!;
        var root = $"{settings["urls"]![0]!["url"]}{settings["bundlePath"]}";

        Assert.Equal("bundle", await _client.GetStringAsync($"{root}Android/a$@$b.kovset"));
        // The slash is escaped so that HttpClient does not resolve the dots itself before sending.
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("/..%2fsecret.txt")).StatusCode);
    }

    [Fact]
    public async Task A_link_out_of_the_folder_is_not_served_and_a_link_inside_it_is_served_whole()
    {
        // Much longer than the link's target text "inner.kovset", which has 12 characters. A size
        // taken from the link and not from its target would cut the answer short.
        var whole = new string('b', 4096);
        _files.Write("out/Android/inner.kovset", whole);
        File.CreateSymbolicLink(_files.PathOf("out/Android/out-file.kovset"), _files.PathOf("secret.txt"));
        // Points at the parent of out, so outside/secret.txt is the secret itself and outside/out
        // leads back into the served folder.
        Directory.CreateSymbolicLink(_files.PathOf("out/Android/outside"), _files.Root);
        File.CreateSymbolicLink(_files.PathOf("out/Android/alias.kovset"), "inner.kovset");

        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("/Android/out-file.kovset")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("/Android/outside/secret.txt")).StatusCode);
        Assert.Equal(whole, await _client.GetStringAsync("/Android/alias.kovset"));
    }

    /// <summary>
    /// Each target aims at secret.txt in another spelling: plain or escaped dots (%2e), slashes
    /// (%2f) and backslashes (%5c), the two links, a null character (%00) after the name, an
    /// escaped letter (%6f is o) and a doubled slash.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/Android/..%5c..%5csecret.txt")]
    [InlineData("/Android/outside/secret.txt")]
    [InlineData("/Android/outside%2fsecret.txt")]
    [InlineData("/Android/outside/out/../secret.txt")]
    [InlineData("/Android/out-file.kovset%00")]
    [InlineData("/Android/out-file.kovset%00.kovset")]
    [InlineData("/Android/%6fut-file.kovset")]
    [InlineData("//Android/outside/secret.txt")]
    public async Task No_form_of_a_request_line_reaches_a_file_out_of_the_folder(string target)
    {
        File.CreateSymbolicLink(_files.PathOf("out/Android/out-file.kovset"), _files.PathOf("secret.txt"));
        Directory.CreateSymbolicLink(_files.PathOf("out/Android/outside"), _files.Root);

        var answer = await SendAsWritten(target);

        // An ordinary request sent the same way succeeds, so a refusal is not due to the form of
        // the raw request, and the server still answers after the odd one.
        Assert.StartsWith("HTTP/1.1 200 ", await SendAsWritten("/Android/a$@$b.kovset"), StringComparison.Ordinal);
        // Looks at the body alone. An answer without a blank line is searched whole, and a
        // connection closed without any answer passes both checks.
        Assert.DoesNotContain("secret", answer.Split("\r\n\r\n", 2)[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(" 200 ", answer.Split("\r\n")[0], StringComparison.Ordinal);
    }

    // Sent as written: a client of ours would have resolved the dots and escapes before asking.
    private async Task<string> SendAsWritten(string target)
    {
        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, _server.Address.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
            $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        // Reads until the server ends the stream, which the Connection: close header asks for. On
        // a connection kept open this would wait for more.
        return await new StreamReader(stream).ReadToEndAsync();
    }

    /// <summary>
    /// All requests reach the same loopback address and differ in the Host header alone. Case does
    /// not matter, and names that merely begin with a loopback name are refused, so the host must
    /// be compared whole.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", HttpStatusCode.OK)]
    [InlineData("localhost", HttpStatusCode.OK)]
    [InlineData("LocalHost", HttpStatusCode.OK)]
    [InlineData("[::1]", HttpStatusCode.OK)]
    [InlineData("127.0.0.1.rebound.example", HttpStatusCode.Forbidden)]
    [InlineData("rebound.example", HttpStatusCode.Forbidden)]
    [InlineData("localhost.rebound.example", HttpStatusCode.Forbidden)]
    public async Task Only_requests_that_name_a_loopback_host_are_answered(string host, HttpStatusCode expected)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/Android/a$@$b.kovset");
        request.Headers.Host = $"{host}:{_server.Address.Port}";

        using var response = await _client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(expected == HttpStatusCode.OK ? "bundle" : "", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A missing Origin header, as from a client that is no browser, is accepted. The text "null"
    /// is a header that browsers send for pages with an opaque origin, and it is refused. The port
    /// of a loopback origin does not matter.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("http://localhost:3000", true)]
    [InlineData("http://127.0.0.1", true)]
    [InlineData("https://rebound.example", false)]
    [InlineData("null", false)]
    public async Task The_echo_takes_pages_on_loopback_and_clients_without_an_origin_only(string? origin, bool accepted)
    {
        using var socket = new ClientWebSocket { Options = { Proxy = null } };
        if (origin is not null)
        {
            socket.Options.SetRequestHeader("Origin", origin);
        }

        var connect = socket.ConnectAsync(new($"ws://{_server.Address.Authority}/echo"), default);

        if (accepted)
        {
            await connect;
        }
        else
        {
            // A refused handshake surfaces as an exception from ConnectAsync.
            await Assert.ThrowsAsync<WebSocketException>(() => connect);
        }
    }

    [Fact]
    public async Task Each_answer_is_reported_with_its_status_and_size()
    {
        // The server may report from another thread, hence the concurrent queue.
        var served = new ConcurrentQueue<ServedRequest>();
        _server.Served += served.Enqueue;

        await _client.GetStringAsync("/Android/a$@$b.kovset");
        await _client.GetAsync("/Android/gone.kovset");
        var client = await _client.GetByteArrayAsync(SettingsDocuments.ClientFile);

        // The report follows the answer, which the client may have read first.
        for (var wait = 0; wait < 100 && served.Count < 3; wait++)
        {
            // Waits a second at most, 100 times 10 ms. If a report is still missing then, the
            // comparison below fails and shows which.
            await Task.Delay(10);
        }

        // The size is that of the body: 6 for "bundle", 0 for the missing file.
        Assert.Equal(
            [
                new("GET", "/Android/a$@$b.kovset", 200, 6), new("GET", "/Android/gone.kovset", 404, 0),
                new("GET", "/client.json", 200, client.Length),
            ],
            served);
    }

    [Fact]
    public async Task Log_records_are_taken_and_messages_are_echoed()
    {
        string? record = null;
        _server.RecordReceived += (category, content) => record = $"{category}: {content}";
        await _client.GetStringAsync("/logstores/client/track?APIVersion=0.6.0&log_category=loading&content=a%20b");
        // Checked without waiting, so the record has to be raised before its request is answered.
        // The content arrives unescaped.
        Assert.Equal("loading: a b", record);

        using var socket = new ClientWebSocket { Options = { Proxy = null } };
        await socket.ConnectAsync(new($"ws://{_server.Address.Authority}/echo"), default);
        await socket.SendAsync("ping"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, default);
        // Exactly as long as the message, so a single receive can hold the whole echo.
        var answer = new byte[4];
        Assert.Equal(WebSocketMessageType.Text, (await socket.ReceiveAsync(answer, default)).MessageType);
        Assert.Equal("ping"u8, answer);
    }
}
