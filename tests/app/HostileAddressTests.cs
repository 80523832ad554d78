/*
 * Plays Lua scripts in the real client and checks what it requests, prints and logs when addresses
 * or answers come from outside. Each test writes Lua/Main.lua, publishes, plays, and then judges
 * the console lines, log.txt or the server's list of requests. The address test pairs a C# list of
 * forms with the script that MainScript builds: the script's global done prints one numbered
 * answer per request, and that number leads back to the form and the rule it must name.
 */
namespace Vantrel.App.Tests;

/// <summary>Addresses that a server or another player hands to a script, tried by the scripts of the real client.</summary>
public sealed class HostileAddressTests : IDisposable
{
    /// <summary>
    /// The rules go unescaped into the regular expressions below, so a rule that gained a dot or a
    /// bracket would change what they match.
    /// </summary>
    private const string ScriptRule = "scripts may request only absolute http and https addresses with a host";
    private const string RedirectRule = "a redirect may lead only to an absolute http or https address with a host";
    private const string SocketRule = "a WebSocket connects only to an absolute ws or wss address with a host";

    // Each calls done(form, name, result, error) once; a result other than nil is what the request handed over.
    private const string EveryRequest = """
        local net = NetworkMgr.Instance
        local function polled(i, name, request)
          local reported = false
          request:Send()
          Engine.Frame.AddUpdate(function()
            if request.isDone and not reported then
              reported = true
              done(i, name, #request.bytes > 0 and request.bytes or nil, request.error)
            end
          end)
        end
        local function back(i, name) return function(body, err) done(i, name, body, err) end end
        local function picture(i, name) return function(texture) done(i, name, texture, "(logged)") end end
        requests = {
          function(url, i) net:AsyncHttpGet(url, back(i, "AsyncHttpGet"), "", false) end,
          function(url, i) net:AsyncHttpsGet(url, back(i, "AsyncHttpsGet"), "", false) end,
          function(url, i) net:AsyncHttpPost(url, back(i, "AsyncHttpPost"), "d", "", false) end,
          function(url, i) net:AsyncHttpsPost(url, back(i, "AsyncHttpsPost"), "d", "", false) end,
          function(url, i) net:AsyncHttpsGetTexture(url, 1, 1, back(i, "AsyncHttpsGetTexture/bytes"), "", false) end,
          function(url, i) net:AsyncHttpsGetTexture(url, picture(i, "AsyncHttpsGetTexture")) end,
          function(url, i) net:AsyncHttpsGetSprite(url, picture(i, "AsyncHttpsGetSprite")) end,
          function(url, i) LuaTools.AsyncHttpGet(url, back(i, "LuaTools.AsyncHttpGet"), "", false) end,
          function(url, i) LuaTools.AsyncHttpsGet(url, back(i, "LuaTools.AsyncHttpsGet"), "", false) end,
          function(url, i) LuaTools.AsyncHttpPost(url, back(i, "LuaTools.AsyncHttpPost"), "d", "", false) end,
          function(url, i) LuaTools.AsyncHttpsPost(url, back(i, "LuaTools.AsyncHttpsPost"), "d", "", false) end,
          function(url, i) LuaTools.AsyncHttpsGetTexture(url, 1, 1, back(i, "LuaTools.AsyncHttpsGetTexture"), "", false) end,
          function(url, i) LuaTools.AsyncHttpsGetSprite(url, picture(i, "LuaTools.AsyncHttpsGetSprite")) end,
          function(url, i) done(i, "LuaTools.HttpGet", LuaTools.HttpGet(url), "(logged)") end,
          function(url, i) LuaTools.GetLocalIPs(url, function(text) done(i, "LuaTools.GetLocalIPs", nil, text) end) end,
          function(url, i) polled(i, "Engine.WebRequest.Get", Engine.WebRequest.Get(url)) end,
          function(url, i) polled(i, "Engine.WebRequest.GetTexture", Engine.WebRequest.GetTexture(url)) end,
          function(url, i) polled(i, "NetworkMgr.GetEngineWebRequest", NetworkMgr.GetEngineWebRequest(url)) end,
          function(url, i) polled(i, "GetEngineWebRequestAssetBundle", NetworkMgr.GetEngineWebRequestAssetBundle(url)) end,
        }
        """;

    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void No_form_of_an_address_or_of_a_redirect_reads_a_local_file_and_each_refusal_names_the_rule()
    {
        var secret = _game.Files.Write("secret.png", Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
        var server = _game.Server;
        // The WebSocket, which adds its scheme, takes all but the last: "ws://http:/tmp" has a host.
        string[] direct = ["//x:99999/..", "//u:p@x:9/..", "//..", "// /..", @"\\x\..\..", "http:"];
        string[] redirected = ["file://" + secret, "//x:99999/.." + secret, "ftp://x/"];
        // Direct forms come first because the script opens sockets for the first forms only, and
        // because the number in an answer is a place in this list. ToList matters too: Redirect
        // maps a route whenever the query runs, so it must run once, here.
        var forms = direct.Select(prefix => (Url: prefix + secret, Rule: ScriptRule)).Concat(redirected.Select(
            (target, index) => (Url: Redirect(server, $"/away{index}", target), Rule: RedirectRule))).ToList();
        // Of the six direct forms the first five also get a socket. The script quits after 1200
        // frames at the latest, so a request that never answers shows up as a wrong count and not
        // as a hang.
        _game.Write("Lua/Main.lua", MainScript(forms.Select(form => form.Url), direct.Length - 1));
        _game.Publish();

        var lines = _game.Play().AssertExit(0).Lines;
        var answers = lines.Where(line => line.StartsWith("> ")).ToList();
        // Six direct and three redirected forms, each tried by the 19 functions of EveryRequest,
        // plus five sockets: 9 * 19 + 5 = 176. A function added there changes the 19 here and in
        // MainScript.
        Assert.Equal(forms.Count * 19 + direct.Length - 1, answers.Count);
        Assert.All(answers, answer =>
        {
            // Lua counts from 1, so the answer "> 7 ..." belongs to forms[6], the first redirect.
            var form = forms[int.Parse(answer.Split(' ')[1]) - 1];
            var rule = answer.Contains("NetConnectSharp") ? SocketRule : form.Rule;
            // The nil after the request's name is the heart of the check, since done prints HANDED
            // and the value when a request gave something back. "(logged)" marks calls that hand
            // over no cause; their refusals are looked for in the error lines.
            Assert.Matches($@"^> \d+ \S+ nil ((Error: )?(The redirect from .* is not followed: )?.*: {rule}|\(logged\))", answer);
        });
        Assert.All(lines.Where(line => line.StartsWith("error: ")), line =>
            Assert.Matches($"({ScriptRule}|{RedirectRule}|^error: ws://.*NetConnectSharp OnError: .*{SocketRule})", line));
        // Three entries of EveryRequest pass a picture to their callback, so nine forms make 27 of
        // these lines.
        Assert.Equal(forms.Count * 3, lines.Count(line => line.StartsWith("error: 图片下载失败: ")));
        // A refused target could still be resolved against the test server and requested as a
        // path, which the answers alone would not show.
        Assert.DoesNotContain(server.Requests, request => request.Path.StartsWith("/x") || request.Path.Contains("secret"));
    }

    [Fact]
    public void No_secret_of_an_address_in_any_written_form_reaches_the_console_or_the_log_file()
    {
        _game.Write("Lua/Main.lua", """
            function Main()
            print("> " .. "http://dave:PASS4@[::1]:9/client.json?tok=SECRET4")
            print("> " .. require("cjson").encode({ url = "https://erin:PASS5@h/a?tok=SECRET5" }))
            print("> open //frank:PASS6@host/p?tok=SECRET6 now")
            print("> https://h/a?q={SECRET7}&x=%20y%7D")
            print("> https://h/cb#access_token=SECRET8&state=S")
            NetworkMgr.Instance:AsyncHttpGet("//u:PASS9@x:9/../etc/passwd", function(_, err)
              print("> " .. tostring(err))
              Engine.Application.Quit()
            end, "", false)
            end
            """);
        _game.Publish();
        var settings = Path.Join(_game.PublishedFolder, "client.json");
        // "\/" is a valid JSON spelling of a slash, so the values stay the same. Taking off the
        // closing brace makes room for the notice, whose text brings a new one.
        var escaped = File.ReadAllText(settings).Replace("/", @"\/").TrimEnd().TrimEnd('}');
        File.WriteAllText(settings, escaped + """, "notice": "https:\/\/carol:PASS3@cdn.example\/x?k=SECRET3" }""");
        // The run must still exit with 0, so the client has to start from an address with a login,
        // a query and a fragment.
        _game.Endpoint = _game.Endpoint.Replace("http://", "http://alice:PASS1@") + "?tok=SECRET1#access_token=SECRET2";

        var lines = _game.Play().AssertExit(0).Lines;
        var log = File.ReadAllLines(Path.Join(_game.DataFolder, "log.txt"));
        Assert.Equal(6, lines.Count(line => line.StartsWith("> ")));
        // Finding the masked notice proves that this text reaches the log at all; without it the
        // next check could pass on a log that never held it.
        Assert.Contains(log, line => line.Contains(@"""notice"": ""https:\/\/cdn.example\/x?k=***"""));
        // The digit tells where a leak began: 1 and 2 the endpoint, 3 the notice, 4 to 8 the
        // printed lines, 9 the refused request.
        Assert.All(lines.Concat(log), line => Assert.DoesNotMatch("PASS|SECRET", line));
    }

    [Fact]
    public void Control_characters_of_a_servers_answer_are_escaped_on_the_console_and_in_the_log_file()
    {
        _game.WriteMain("");
        _game.Publish();
        // Written raw, this text would set a terminal's title and clear its screen.
        _game.Server.Map("/Android/bundle_hash.txt", "\u001b]0;PWNED\u0007\u001b[2J");

        var output = _game.Play().AssertExit(1).Output;
        var log = File.ReadAllText(Path.Join(_game.DataFolder, "log.txt"));
        Assert.All([output, log], text =>
        {
            Assert.Contains(@"\x1b]0;PWNED\x07\x1b[2J", text);
            Assert.DoesNotContain('\u001b', text);
            Assert.DoesNotContain('\u0007', text);
        });
    }

    /// <summary>
    /// What Map returns goes into the list of forms, so the script asks for an ordinary address and
    /// meets the hostile one only in the server's redirect.
    /// </summary>
    private static string Redirect(LoopbackServer server, string path, string target) =>
        server.Map(path, context => Task.Run(() => context.Response.Redirect(target)));

    // Every request for every form, and a WebSocket for each direct form; Main quits once all have answered.
    private static string MainScript(IEnumerable<string> urls, int socketForms) => $$"""
        forms = { {{string.Join(", ", urls.Select(url => $"[==[{url}]==]"))}} }
        local expected, answered = #forms * 19 + {{socketForms}}, 0
        function done(i, name, result, err)
          answered = answered + 1
          print(string.format("> %d %s %s %s", i, name, result == nil and "nil" or "HANDED " .. tostring(result), tostring(err)))
        end
        {{EveryRequest}}
        function Main()
          for i, url in ipairs(forms) do
            for _, request in ipairs(requests) do request(url, i) end
            if i <= {{socketForms}} then
              local link = NetConnectSharp.New(function() end)
              link.OnError = function(_, text) done(i, "NetConnectSharp", nil, text) end
              link:Connect(url, nil)
            end
          end
          local frames = 0
          Engine.Frame.AddUpdate(function()
            frames = frames + 1
            if answered >= expected or frames > 1200 then Engine.Application.Quit() end
          end)
        end
        """;
}
