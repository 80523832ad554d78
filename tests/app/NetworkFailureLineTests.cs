/*
 * Runs one script in the real client and checks the lines it leaves about failed network calls.
 * The fixture Played writes each call of the Calls table on its own line of Main.lua, plays the
 * game once to its end, and keeps the output for all tests of the class. A test finds its line by
 * the expected text together with the script line that LineOf works out, so table, script and line
 * numbers have to stay in step.
 */
using System.Net.WebSockets;

namespace Vantrel.App.Tests;

/// <summary>
/// Network calls of a script in the real client that fail: each is one error line with the address, the cause as the transport
/// saw it, the script line of the call, and a way out that fits the cause.
/// </summary>
public sealed class NetworkFailureLineTests(NetworkFailureLineTests.Played played) : IClassFixture<NetworkFailureLineTests.Played>
{
    private const string CertificateWayOut = "a private authority belongs in the system's store (or SSL_CERT_FILE)";
    private const string ServerWayOut = "that its server is up";
    /// <summary>
    /// The fixture puts this value into the script's SECRET, and the rows refer to it only by that
    /// name, so it cannot appear in the output by way of a test's own text.
    /// </summary>
    private const string Secret = "hunter2secret";
    /// <summary>
    /// Kept out of Calls because it ends in a normal close and not in an error line, but it is
    /// played with them and LineOf knows it.
    /// </summary>
    private const string ClosedByServer = "link(pending()):Connect(HOST .. '/bye', {})";

    // Each call runs on a line of its own in Main, after the helpers of Played.Script.
    public static readonly TheoryData<string, string, string> Calls = new()
    {
        { "NetworkMgr.Instance:AsyncHttpsGet(private('/a'), pending())", "/a: The SSL connection", CertificateWayOut },
        { "LuaTools.AsyncHttpsGet(private('/b'), pending())", "/b: The SSL connection", CertificateWayOut },
        { "LuaTools.AsyncHttpPost(private('/c'), pending(), 'x')", "/c: The SSL connection", CertificateWayOut },
        { "LuaTools.AsyncHttpGet(private('/d'), pending())", "/d: The SSL connection", CertificateWayOut },
        { "LuaTools.AsyncHttpsGetSprite(private('/e.png'), pending())", "/e.png: The SSL connection", CertificateWayOut },
        { "LuaTools.HttpGet(private('/f'))", "/f: The SSL connection", CertificateWayOut },
        { "LuaTools.GetLocalIPs(private('/g'), pending())", "/g: The SSL connection", CertificateWayOut },
        {
            "link(pending()):Connect(PRIVATE_HOST .. '/echo', { 'p' })", "/echo: NetConnectSharp OnError: Unable to connect",
            CertificateWayOut
        },
        {
            "link(pending()):Connect('127.0.0.1:1', {})",
            "ws://127.0.0.1:1: NetConnectSharp OnError: Unable to connect to the remote server: Connection refused", "accepts"
        },
        { "link(pending()):Connect(42, {})", "ws://42: NetConnectSharp OnError:", "accepts WebSocket links" },
        {
            "link(pending()):Connect('127.0.0.1:1/q?token=' .. SECRET, {})",
            "ws://127.0.0.1:1/q?token=***: NetConnectSharp OnError: Unable to connect to the remote server: Connection refused",
            "accepts"
        },
        {
            "link(pending()):Connect('player:' .. SECRET .. '@127.0.0.1:1/u', {})",
            "ws://127.0.0.1:1/u: NetConnectSharp OnError: Unable to connect to the remote server: Connection refused", "accepts"
        },
        {
            "link(pending()):Connect(HOST .. '/plain', {})",
            "/plain: NetConnectSharp OnError: The server returned status code '200' when status code '101'",
            "accepts WebSocket links"
        },
        {
            "link(pending()):Connect(HOST .. '/reset', {})",
            "/reset: NetConnectSharp OnError: Unable to connect to the remote server: Connection reset by peer",
            "accepts WebSocket links"
        },
        { "LuaTools.HttpGet('http://127.0.0.1:1/h')", "127.0.0.1:1/h: Connection refused", ServerWayOut },
        { "LuaTools.AsyncHttpGet('file:///etc/passwd', pending())", "file:///etc/passwd: scripts may request", "http or https" },
        { "NetworkMgr.Instance:AsyncHttpsPost('ftp://x/p', pending(), 'x')", "ftp://x/p: scripts may request", "http or https" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_failing_call_is_one_error_line_with_its_address_cause_script_line_and_way_out(
        string call, string text, string wayOut)
    {
        var place = $"Lua/Main.lua:{Played.LineOf(call)}";
        // The text alone may fit several calls, and the script line alone says nothing of the
        // cause; Single also fails if one failure is reported twice.
        var line = Assert.Single(played.Program.Lines, line => line.Contains(text, StringComparison.Ordinal)
            && line.Contains(place, StringComparison.Ordinal));

        Assert.StartsWith("error:", line);
        Assert.Contains(wayOut, line);
        // Rows that share the certificate's way out must also name what was wrong with the
        // certificate.
        if (wayOut == CertificateWayOut)
        {
            Assert.Contains("the server's certificate is refused: UntrustedRoot", line);
        }
    }

    [Fact]
    public void A_scripts_own_request_names_the_certificates_cause_and_a_link_that_never_opened_logs_no_opening()
    {
        // This request is made by own in the helpers, which reads request.error itself and prints
        // it, so the cause has to be in that text too.
        Assert.Contains(played.Program.Lines, line =>
            line.StartsWith("> web request: ") && line.EndsWith("the server's certificate is refused: UntrustedRoot"));
        // Only the link that its server closes opened.
        Assert.Single(played.Program.Lines, line => line.Contains("NetConnectSharp OnOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_secret_in_an_address_of_a_link_is_in_no_line_and_a_link_closed_by_its_server_names_address_code_and_line()
    {
        // Two rows carry the secret, one as a query value and one as a password. The query row
        // expects *** in its place, the other an address without any login.
        Assert.DoesNotContain(played.Program.Lines, line => line.Contains(Secret, StringComparison.Ordinal));
        var place = $"Lua/Main.lua:{Played.LineOf(ClosedByServer)}";
        Assert.Single(played.Program.Lines, line =>
            line.Contains("/bye: NetConnectSharp OnClosed: 4001 go away", StringComparison.Ordinal)
            && line.EndsWith($"({place})", StringComparison.Ordinal));
    }

    /// <summary>
    /// As a class fixture it is built once, so the game runs a single time for all rows; if the
    /// constructor throws, every test of the class fails.
    /// </summary>
    public sealed class Played : IDisposable
    {
        /// <summary>
        /// The number of lines here decides where the calls stand, and LineOf counts it anew. The
        /// function from pending lowers the count once even if a link reports both an error and a
        /// close, so the count cannot drop below the calls still open.
        /// </summary>
        private const string Helpers = """
            local pending_count = 0
            local function pending()
              local ended = false
              pending_count = pending_count + 1
              return function() if not ended then ended = true pending_count = pending_count - 1 end end
            end
            local PRIVATE_HOST, HOST, SECRET = "{{PRIVATE}}", "{{HOST}}", "{{SECRET}}"
            local function private(path) return "https://" .. PRIVATE_HOST .. path end
            local function link(done)
              local made = NetConnectSharp.New(function() end)
              made.OnError = function() done() end
              made.OnClose = function() done() end
              return made
            end
            local function own()
              local request, done = Engine.WebRequest.Get(private("/own")):Send(), pending()
              Engine.Frame.AddUpdate(function()
                if request.isDone and done then print("> web request: " .. request.error) done() done = nil end
              end)
            end
            local function calls()
            """;

        /// <summary>
        /// The check for the end is added after own and calls have started their requests, so it
        /// cannot see a count of zero before they are counted.
        /// </summary>
        private const string Ending = """
            end
            function Main()
              own()
              calls()
              Engine.Frame.AddUpdate(function() if pending_count == 0 then Engine.Application.Quit() end end)
            end
            """;

        private readonly Game _game = new();

        public Played()
        {
            var server = _game.Server;
            // A plain 200 answer where a link expects 101, a connection cut without an answer, and
            // a link that opens and is closed at once. The routes must exist before the game is
            // played.
            server.Map("/plain", "no link here");
            server.Map("/reset", context => Task.Run(context.Abort));
            // The enum has no name for 4001, hence the cast.
            server.MapWebSocket("/bye", socket => socket.CloseAsync((WebSocketCloseStatus)4001, "go away", default));
            // The replaced marks all stand in one line of Helpers; a value with a line break would
            // shift each call below it and make LineOf wrong.
            var script = Script.Replace("{{PRIVATE}}", server.SecureHost(ServerCertificate.Untrusted))
                .Replace("{{HOST}}", server.Host).Replace("{{SECRET}}", Secret);
            _game.Write("Lua/Main.lua", script);
            _game.Publish();
            // Play is awaited to its exit here, so the tests read finished output.
            Program = _game.Play("--seconds", "60").AssertExit(0);
        }

        public RunningProgram Program { get; }

        private static string Script =>
            $"{Helpers}\n{string.Concat(Lines.Select(call => $"  {call}\n"))}{Ending}";

        private static List<string> Lines => [.. Calls.Select(row => (string)row[0]!), ClosedByServer];

        /// <summary>The line of Main.lua on which a call stands.</summary>
        public static int LineOf(string call) =>
            Helpers.Split('\n').Length + 1 + Lines.IndexOf(call);

        public void Dispose() => _game.Dispose();
    }
}
