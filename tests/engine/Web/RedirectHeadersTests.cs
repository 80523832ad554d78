using System.Text;
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

/// <summary>A caller's headers on the shared clients, through chains of redirects that leave their host and come back.</summary>
public sealed class RedirectHeadersTests : WorldTest
{
    private static readonly string[] Secrets = ["COOKIESECRET", "KEYSECRET", "AUTHSECRET", "PROXYSECRET"];

    private readonly LoopbackServer _here = new();
    private readonly LoopbackServer _other = new();

    public override void Dispose()
    {
        _other.Dispose();
        _here.Dispose();
        base.Dispose();
    }

    [WorldTheory]
    [InlineData(307)]
    [InlineData(308)]
    public void A_body_asked_again_elsewhere_goes_without_the_callers_headers_also_back_on_its_first_host(int status)
    {
        var landing = _here.Map("/landing", "landed");
        var bounce = Redirect(_other, "/bounce", status, landing);
        var start = Redirect(_here, "/start", status, bounce);
        using var request = new HttpRequestMessage(HttpMethod.Post, start) { Content = new ByteArrayContent("BODY"u8.ToArray()) };
        Http.SetHeader(request, "Cookie", "session=COOKIESECRET");
        Http.SetHeader(request, "X-Api-Key", "KEYSECRET");
        Http.SetHeader(request, "Authorization", "Bearer AUTHSECRET");
        Http.SetHeader(request, "Proxy-Authorization", "Basic PROXYSECRET");

        using var response = Await(Http.Client(useProxy: false).SendAsync(request));

        Assert.Equal(200, (int)response.StatusCode);
        var first = Assert.Single(_here.Requests, asked => asked.Path == "/start");
        Assert.All(Secrets, secret => Assert.Contains(first.Headers.Values, value => value.Contains(secret)));
        var later = _other.Requests.Concat(_here.Requests.Where(asked => asked.Path == "/landing")).ToList();
        Assert.Equal(2, later.Count);
        Assert.All(later, asked =>
        {
            Assert.Equal(("POST", "BODY"), (asked.Method, Encoding.UTF8.GetString(asked.Body)));
            Assert.DoesNotContain(asked.Headers.Values, value => Secrets.Any(value.Contains));
        });
    }

    private static string Redirect(LoopbackServer server, string path, int status, string target) =>
        server.Map(path, context => Task.Run(() =>
        {
            context.Response.StatusCode = status;
            context.Response.Headers.Location = target;
        }));
}
