/*
 * Checks two promises about addresses in scripts: a request goes only to absolute http and https
 * addresses, and secrets inside an address are masked before it is logged. The first test sends
 * local paths and other schemes through the network manager's calls and through request objects,
 * then checks callbacks, errors and the server's record. The second logs addresses by several
 * routes and searches the log for their secret parts.
 */
using Vantrel.Engine;

namespace Vantrel.Net.Tests;

/// <summary>Addresses that a server or another player hands to a script, which passes them on.</summary>
public sealed class HostileAddressTests : NetTest
{
    /// <summary>
    /// The last two hand their callback only a picture or nil, without an error text, so a label is
    /// added to tell their notes apart.
    /// </summary>
    private static readonly string[] EveryRequest =
    [
        "net:AsyncHttpGet(url, done, 'text/plain', false)",
        "net:AsyncHttpsGet(url, done, 'text/plain', false)",
        "net:AsyncHttpsGetTexture(url, 1, 1, done, 'text/plain', false)",
        "net:AsyncHttpPost(url, done, 'data', 'text/plain', false)",
        "net:AsyncHttpsPost(url, done, 'data', 'text/plain', false)",
        "net:AsyncHttpsGetTexture(url, function(texture) done(texture, 'texture') end)",
        "net:AsyncHttpsGetSprite(url, function(sprite) done(sprite, 'sprite') end)",
    ];

    [WorldFact]
    public void No_request_of_a_script_reads_a_local_file()
    {
        // A real, valid picture, so that a request which did read the file would succeed and be
        // noticed.
        var secret = Files.Write("secret.png", Png(2, 2, Color.White));
        Run("done = note");
        (string Url, string Instead)[] addresses =
        [
            (new Uri(secret).AbsoluteUri, "not \"file\""),
            ("FILE://" + secret, "not \"file\""),
            (secret, "not a path"),
            ($"ftp://{LoopbackServer.RefusingHost}/secret.png", "not \"ftp\""),
        ];

        foreach (var (url, instead) in addresses)
        {
            SetGlobal("url", url);
            Run(string.Join('\n', EveryRequest));
            Assert.All(
                TakeNotes(EveryRequest.Length), note => Assert.Matches($"^nil (texture|sprite|.*{instead}.*)$", note));
            // Request objects report a refusal in their own fields: a connection error, no bytes
            // and the reason.
            Run("""
                for _, request in ipairs({ Engine.WebRequest.Get(url), Engine.WebRequest.GetTexture(url),
                    NetworkMgr.GetEngineWebRequest(url), NetworkMgr.GetEngineWebRequestAssetBundle(url) }) do
                  note(request:Send().result == Engine.WebResult.ConnectionError, #request.bytes, request.error)
                end
                """);
            Assert.All(TakeNotes(4), note => Assert.Matches($"^true 0 .*{instead}", note));
        }

        // Seven calls for four addresses make 28 logged errors; the request objects add none. Two
        // of the seven are picture downloads, hence 8 lines with that prefix.
        Assert.Equal(EveryRequest.Length * addresses.Length, Errors.Count);
        Assert.All(Errors, line => Assert.Matches(": scripts may request only absolute http and https addresses", line));
        Assert.Equal(2 * addresses.Length, Errors.Count(line => line.StartsWith("图片下载失败: ", StringComparison.Ordinal)));
        Assert.Empty(Server.Requests);
    }

    [WorldFact]
    public void No_password_ticket_or_token_of_an_address_reaches_the_log()
    {
        SetGlobal("host", Host);
        Run("""
            done = note
            net:AsyncHttpGet("http://alice:hunter2@" .. host .. "/api?session=s3cret&seat=s3at", done)
            net:AsyncHttpsPost("http://" .. host .. "/login?token=t0ken#top", done, "name=east")
            net:AsyncHttpsGetTexture("http://" .. host .. "/me.png?sig=s1g&", 1, 1, done)
            NetConnectSharp.New(function() end):Connect(host .. "/game?ticket=t1ck3t", nil)
            print("from a script: ws://bob:pw@" .. host .. "/?k=v.")
            """);
        // Waits for the three requests to end, whatever their outcome, so that their log lines
        // exist.
        TakeNotes(3);

        // User name and password are cut out and query values become ***, while parameter names,
        // the fragment and a full stop after the address stay readable.
        Assert.Contains($"AsyncHttpGet:http://{Host}/api?session=***&seat=***", Logged);
        Assert.Contains($"AsyncHttpsPost:http://{Host}/login?token=***#top", Logged);
        Assert.Contains($"CoroutineHttpsGet http://{Host}/me.png?sig=***&", Logged);
        Assert.Contains($"Connect Url: {Host}/game?ticket=***, protocoltable.Length: 0", Logged);
        Assert.Contains($"from a script: ws://{Host}/?k=***.", Logged);
        Assert.All(["alice", "hunter2", "s3cret", "s3at", "t0ken", "s1g", "t1ck3t", "bob", "pw@"], secret =>
            Assert.DoesNotContain(Logged, line => line.Contains(secret, StringComparison.Ordinal)));
    }

    private string Host => Server.Url().TrimEnd('/')["http://".Length..];
}
