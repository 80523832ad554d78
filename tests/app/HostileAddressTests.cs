namespace Vantrel.App.Tests;

/// <summary>Addresses that a server or another player hands to a script, tried by the scripts of the real client.</summary>
public sealed class HostileAddressTests : IDisposable
{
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
        var forms = direct.Select(prefix => (Url: prefix + secret, Rule: ScriptRule)).Concat(redirected.Select(
            (target, index) => (Url: Redirect(server, $"/away{index}", target), Rule: RedirectRule))).ToList();
        _game.Write("Lua/Main.lua", MainScript(forms.Select(form => form.Url), direct.Length - 1));
        _game.Publish();

        var lines = _game.Play().AssertExit(0).Lines;
        var answers = lines.Where(line => line.StartsWith("> ")).ToList();
        Assert.Equal(forms.Count * 19 + direct.Length - 1, answers.Count);
        Assert.All(answers, answer =>
        {
            var form = forms[int.Parse(answer.Split(' ')[1]) - 1];
            var rule = answer.Contains("NetConnectSharp") ? SocketRule : form.Rule;
            Assert.Matches($@"^> \d+ \S+ nil ((Error: )?(The redirect from .* is not followed: )?.*: {rule}|\(logged\))", answer);
        });
        Assert.All(
            lines.Where(line => line.StartsWith("error: ")), line => Assert.Matches($"({ScriptRule}|{RedirectRule})", line));
        Assert.Equal(forms.Count * 3, lines.Count(line => line.StartsWith("error: 图片下载失败: ")));
        Assert.DoesNotContain(server.Requests, request => request.Path.StartsWith("/x") || request.Path.Contains("secret"));
    }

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
