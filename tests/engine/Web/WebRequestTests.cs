using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

// No test here steps a frame: a request must finish while the main thread blocks on it.
public sealed class WebRequestTests : WorldTest
{
    private static readonly byte[] Body = RandomNumberGenerator.GetBytes(600_000);

    private readonly LoopbackServer _server = new();

    private string Target => Files.PathOf("store/new/bundle.TEMPAB");

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [WorldFact]
    public void Http_https_and_file_addresses_give_the_whole_body()
    {
        var file = Files.Write("a folder/body.bin", Body);
        Http.Settings = HttpSettings.Tls12(500);
        _server.Map("/moved", context => Task.Run(() => context.Response.Redirect("/body")));

        _server.Map("/body", Body);
        string[] urls = [_server.Url("/body"), _server.Url("/moved"), _server.SecureUrl("/body"), $"file://{file}?t=1", file];
        Assert.All(urls, url =>
        {
            using var request = WebRequest.Get(url).Send().Wait();
            Assert.Null(request.Error);
            Assert.Equal((WebResult.Success, 200, 1f), (request.Result, request.StatusCode, request.Progress));
            Assert.Equal(Body, request.Bytes);
        });
    }

    [WorldFact]
    public void Each_failure_ends_in_its_result_with_a_reason_and_without_a_body()
    {
        _server.Map("/body", Body);

        // Not followed, so plain http elsewhere is never asked; the address is reserved for documentation.
        _server.Map("/away", context => Task.Run(() => context.Response.Redirect("http://192.0.2.1/body")));
        (string Url, WebResult Result, string Reason)[] failures =
        [
            (_server.Url("/missing"), WebResult.ProtocolError, "404"),
            (_server.SecureUrl("/away"), WebResult.ProtocolError, "302"),
            (_server.MapCut("/cut", Body), WebResult.ConnectionError, ""),
            ($"http://{LoopbackServer.RefusingHost}/", WebResult.ConnectionError, "refused"),
            (_server.SecureUrl("/body", ServerCertificate.Revoked), WebResult.ConnectionError, "certificate"),
            (_server.SecureUrl("/body", ServerCertificate.Untrusted), WebResult.ConnectionError, "certificate"),
            (_server.SecureUrl("/body", ServerCertificate.WrongHost), WebResult.ConnectionError, "certificate"),
            (Files.PathOf("absent"), WebResult.ConnectionError, "absent"),
            ("no address", WebResult.ConnectionError, "a request reads an http or https address"),
            ("//x:99999/../" + Files.PathOf("absent"), WebResult.ConnectionError, "not a share or an address without a scheme"),
            (Moved("/to-socket", "ws://127.0.0.1/game?ticket=T"), WebResult.ConnectionError, "with a host, not \"ws\""),
        ];

        Assert.All(failures, failure =>
        {
            using var request = WebRequest.Get(failure.Url).Send().Wait();
            Assert.Equal(failure.Result, request.Result);
            Assert.Contains(failure.Reason, request.Error);
            Assert.Empty(request.Bytes);
        });
    }

    private string Moved(string path, string target) =>
        _server.Map(path, context => Task.Run(() => context.Response.Redirect(target)));

    [WorldTheory]
    [InlineData(ServerCertificate.Valid, true, WebResult.Success)]
    [InlineData(ServerCertificate.Valid, false, WebResult.ConnectionError)]
    [InlineData(ServerCertificate.Untrusted, true, WebResult.ConnectionError)]
    public void A_certificate_handler_can_refuse_but_not_excuse(ServerCertificate certificate, bool verdict, WebResult expected)
    {
        _server.Map("/", "hello");
        WebRequest.Get(_server.SecureUrl("/", certificate)).Send().Wait();

        using var request = WebRequest.Get(_server.SecureUrl("/", certificate));
        request.CertificateHandler = new FixedVerdict(verdict);

        Assert.Equal(expected, request.Send().Wait().Result);
    }

    [WorldTheory]
    [InlineData(0, true, WebResult.Success)]
    [InlineData(1, true, WebResult.DataProcessingError)]
    [InlineData(-1, true, WebResult.DataProcessingError)]
    [InlineData(0, false, WebResult.DataProcessingError)]
    public void A_file_is_kept_only_when_size_and_digest_match(int sizeError, bool rightDigest, WebResult expected)
    {
        var digest = Convert.ToHexString(SHA256.HashData(rightDigest ? Body : []))[..32];
        var download = new FileDownload(Target) { ExpectedSize = Body.Length + sizeError, ExpectedSha256 = digest };

        var request = new WebRequest(_server.Map("/body", Body), download).Send().Wait();
        request.Dispose();

        Assert.Equal(expected, request.Result);
        Assert.Equal(expected == WebResult.Success ? Body : null, File.Exists(Target) ? File.ReadAllBytes(Target) : null);
    }

    [WorldFact]
    public void An_abort_deletes_the_file_within_the_call_so_that_a_retry_can_use_its_path()
    {
        var stalled = new WebRequest(_server.MapStalled("/slow", Body), new FileDownload(Target)).Send();
        Assert.True(SpinWait.SpinUntil(() => stalled.Progress == 0.5f, TimeSpan.FromMinutes(1)));
        Assert.True(File.Exists(Target));

        stalled.Abort();

        Assert.Equal((WebResult.ConnectionError, "Request aborted", false), (stalled.Result, stalled.Error, File.Exists(Target)));
        new WebRequest(_server.Map("/body", Body), new FileDownload(Target)).Send().Wait();
        Assert.Equal(Body, File.ReadAllBytes(Target));
    }

    [WorldFact]
    public void The_time_out_covers_a_body_that_stalls()
    {
        var request = new WebRequest(_server.MapStalled("/slow", Body), new FileDownload(Target)) { TimeoutSeconds = 1 };

        Assert.Equal("Request timed out", request.Send().Wait().Error);
        Assert.False(File.Exists(Target));
    }

    [WorldFact]
    public void Cookies_are_sent_back_until_they_are_cleared()
    {
        var url = _server.Map("/", context =>
        {
            context.Response.Cookies.Append("seat", "east");
            return context.Response.WriteAsync($"{context.Request.Headers.Cookie}");
        });
        string Ask() => WebRequest.Get(url).Send().Wait().Text;

        Assert.Equal(["", "seat=east"], [Ask(), Ask()]);
        Http.ClearCookies();
        Assert.Equal("", Ask());
    }

    [WorldFact]
    public void Only_remote_servers_are_asked_through_the_proxy()
    {
        using var proxy = new LoopbackServer();
        proxy.Map("/", "from the proxy");
        new TestNetwork { Proxy = new WebProxy(proxy.Url()) }.Attach();

        Assert.Equal("from the proxy", WebRequest.Get("http://content.invalid/").Send().Wait().Text);
        Assert.Equal("direct", WebRequest.Get(_server.Map("/", "direct")).Send().Wait().Text);
    }

    [WorldFact]
    public void A_header_value_cannot_smuggle_in_another_header()
    {
        var request = WebRequest.Get(_server.Map("/", "hello"));
        request.SetHeader("Content-Type", "text/plain\r\nX-Admin: yes");

        Assert.Contains("Content-Type", request.Send().Wait().Error);
        Assert.Empty(_server.Requests);
    }

    [WorldFact]
    public void A_picture_outlives_its_request_and_junk_is_a_processing_error()
    {
        var request = WebRequest.GetTexture(_server.Map("/tile.png", Png(3, 2, Color.White))).Send().Wait();
        var texture = request.Texture!;
        request.Dispose();

        Assert.Equal((3, 2, Color.White), (texture.Width, texture.Height, texture.GetPixel(2, 1)));
        Assert.Equal(WebResult.DataProcessingError, WebRequest.GetTexture(_server.Map("/junk", "junk")).Send().Wait().Result);
    }

    [WorldFact]
    public void A_network_picture_beyond_the_pixel_budget_fails_like_a_broken_one_by_its_header()
    {
        (byte[] File, string? Refusal)[] pictures =
        [
            (Png(64, 32, Color.White), null),
            (HostileFiles.ClaimingPng(16384, 16384), "16384 × 16384 pixels, more than the 4194304 of pictures.maxNetworkPixels"),
            (HostileFiles.ClaimingPng(2049, 2048), "2049 × 2048 pixels, more than the 4194304"),
            (Png(64, 33, Color.White), "64 × 33 pixels, more than the 2048"),
        ];

        foreach (var (file, refusal) in pictures)
        {
            AppSettings.Overlay($$"""{ "pictures": { "maxNetworkPixels": {{(file == pictures[^1].File ? 2048 : 2048 * 2048)}} } }""");
            var request = WebRequest.GetTexture(_server.Map("/picture.png", file)).Send().Wait();
            var texture = new Texture(1, 1);
            var loaded = texture.LoadImage(file);
            if (refusal is null)
            {
                Assert.Equal((WebResult.Success, true, 64), (request.Result, loaded, texture.Width));
            }
            else
            {
                Assert.Equal((WebResult.DataProcessingError, false, 1), (request.Result, loaded, texture.Width));
                Assert.Contains(refusal, request.Error);
            }
        }
    }

    [WorldFact]
    public void A_network_picture_stops_at_its_byte_bound_or_as_soon_as_its_header_is_over_budget()
    {
        const int Bound = 1 << 20;
        AppSettings.Overlay($$"""{ "pictures": { "maxNetworkBytes": {{Bound}} } }""");

        // A JPEG whose frame header, after one empty segment, claims 4096 × 4096 pixels.
        byte[] claimingJpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 17, 8, 0x10, 0, 0x10, 0];
        (byte[] Start, string Refusal, bool ByHeader)[] pictures =
        [
            (Png(64, 64, Color.White)[..33], $"longer than the {Bound} bytes of pictures.maxNetworkBytes", false),
            (HostileFiles.ClaimingPng(4096, 4096)[..33], "4096 × 4096 pixels, more than the 4194304", true),
            (claimingJpeg, "4096 × 4096 pixels, more than the 4194304", true),
        ];

        using (var bitmap = new SkiaSharp.SKBitmap(64, 48))
        using (var jpeg = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 80))
        {
            using var sound = WebRequest.GetTexture(_server.Map("/sound.jpg", jpeg.ToArray())).Send().Wait();
            Assert.Equal((WebResult.Success, 64, 48), (sound.Result, sound.Texture?.Width, sound.Texture?.Height));
        }

        foreach (var (start, refusal, byHeader) in pictures)
        {
            using var request = WebRequest.GetTexture(_server.Map("/endless.png", EndlessAfter(start))).Send().Wait();
            Assert.Equal(WebResult.DataProcessingError, request.Result);
            Assert.Contains(refusal, request.Error);
            Assert.Equal(byHeader, request.DownloadedBytes < Bound);
        }

        using var announced = WebRequest.GetTexture(_server.Map("/large.png", new byte[Bound + 1])).Send().Wait();
        Assert.Contains($"announces {Bound + 1} bytes, more than the {Bound} of pictures.maxNetworkBytes", announced.Error);
        Assert.Equal(0, announced.DownloadedBytes);
    }

    [WorldFact]
    public void The_cache_answers_for_a_version_that_passed_its_checks()
    {
        var zip = File.ReadAllBytes(Files.WriteZip("ui.zip", ("MyAssets/a.txt", "tiles")));
        using var wrapped = ZipFile.OpenRead(Files.WriteZip("crc.zip", ("ui", zip)));
        var crc = wrapped.Entries[0].Crc32;
        var url = _server.Map("/ui.kovset", zip);
        static WebRequest Fetch(string url, string version, uint crc) => WebRequest.GetBundle(url, version, crc).Send().Wait();

        Assert.Equal(WebResult.DataProcessingError, Fetch(url, "1", crc + 1).Result);
        Assert.Equal(WebResult.DataProcessingError, Fetch(_server.Map("/junk/ui.kovset", "junk"), "1", 0).Result);
        Assert.Equal(WebResult.Success, Fetch(url, "1", crc).Result);
        _server.Unmap("/ui.kovset");

        Assert.True(Fetch(url + "?t=2", "1", crc).Bundle!.Contains("MyAssets/a.txt"));
        Assert.Equal(WebResult.ProtocolError, Fetch(url, "2", 0).Result);
    }

    /// <summary>These bytes, then zeros without a length for as long as the client reads.</summary>
    private static RequestDelegate EndlessAfter(byte[] start) => async context =>
    {
        var (body, abort, junk) = (context.Response.Body, context.RequestAborted, new byte[64 << 10]);
        await body.WriteAsync(start, abort);
        await body.FlushAsync(abort);
        while (!abort.IsCancellationRequested)
        {
            await body.WriteAsync(junk, abort);
        }
    };

    private sealed class FixedVerdict(bool verdict) : CertificateHandler
    {
        public override bool ValidateCertificate(byte[] certificateData) => verdict;
    }
}
