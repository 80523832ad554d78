using System.Collections;
using System.Net;
using System.Text;
using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.Services;
using WebRequest = Vantrel.Engine.WebRequest;

namespace Vantrel.Net;

// One-shot requests for scripts. Each ends in exactly one call of its callback on the main thread, with (body, nil) or
// (nil, error text), unless the manager is destroyed first. None has a time-out or is retried.
public sealed partial class NetworkMgr
{
    private const int MaxConnectionsPerServer = 100;
    private const string HttpsPostUserAgent =
        "Mozilla/4.0 (compatible; MSIE 6.0; Windows NT 5.2; SV1; .NET CLR 1.1.4322; .NET CLR 2.0.50727)";

    /// <summary>A GET as an engine request, which keeps cookies. <paramref name="noUseProxy"/> is not read.</summary>
    [Bind]
    public void AsyncHttpGet(string url, LuaFunction? callback, string? contentType = null, bool noUseProxy = false)
    {
        Log.Info("AsyncHttpGet:" + AddressRedaction.Redact(url));
        if (!Refuses(url, callback))
        {
            StartRoutine(EngineGet(url, callback, contentType, certificateHandler: null, ScriptPlace.OfCaller()));
        }
    }

    /// <summary>Gives the picture's bytes, undecoded. The sizes and <paramref name="noUseProxy"/> are not read.</summary>
    [Bind]
    public void AsyncHttpsGetTexture(
        string url, int width, int height, LuaFunction? callback, string? contentType = null, bool noUseProxy = false)
    {
        Log.Info("AsyncHttpsGet:" + AddressRedaction.Redact(url));
        Log.Info("CoroutineHttpsGet " + AddressRedaction.Redact(url));
        if (!Refuses(url, callback))
        {
            var handler = new AcceptAllCertificatesSignedWithASpecificKeyPublicKey();
            StartRoutine(EngineGet(url, callback, contentType, handler, ScriptPlace.OfCaller()));
        }
    }

    /// <summary>A GET on a connection of its own, without cookies.</summary>
    [Bind]
    public void AsyncHttpsGet(string url, LuaFunction? callback, string? contentType = null, bool noUseProxy = false)
    {
        Log.Info("AsyncHttpsGet:" + AddressRedaction.Redact(url));
        Http.Settings = HttpSettings.Tls12(MaxConnectionsPerServer);
        var request = new HttpRequestMessage { Method = HttpMethod.Get, Headers = { ConnectionClose = true } };
        Send(url, new AsyResult(request, callback), contentType, noUseProxy);
    }

    /// <param name="data">Sent as its bytes, whatever they are: a Lua string may hold a binary message, such as one from pb.</param>
    [Bind]
    public void AsyncHttpPost(
        string url, LuaFunction? callback, byte[]? data, string? contentType = null, bool noUseProxy = false)
    {
        Log.Info("AsyncHttpPost:" + AddressRedaction.Redact(url));
        Send(url, new AsyResult(NewPost(data), callback), contentType, noUseProxy);
    }

    /// <inheritdoc cref="AsyncHttpPost"/>
    [Bind]
    public void AsyncHttpsPost(
        string url, LuaFunction? callback, byte[]? data, string? contentType = null, bool noUseProxy = false)
    {
        Log.Info("AsyncHttpsPost:" + AddressRedaction.Redact(url));
        var request = NewPost(data);
        request.Version = HttpVersion.Version10;
        Http.SetHeader(request, "User-Agent", HttpsPostUserAgent);
        Send(url, new AsyResult(request, callback), contentType, noUseProxy);
    }

    /// <summary>
    /// As <see cref="AsyncHttpsPost"/> without a callback, for the log upload: the player's log goes only where content may
    /// come from, over every redirect.
    /// </summary>
    internal void PostLog(string url, string data, string contentType)
    {
        Log.Info("AsyncHttpsPost:" + AddressRedaction.Redact(url));
        var request = NewPost(Encoding.UTF8.GetBytes(data));
        request.Version = HttpVersion.Version10;
        Http.SetHeader(request, "User-Agent", HttpsPostUserAgent);

        // Nobody waits for the answer, so the log says whether the upload arrived.
        Action<string?> tell = error =>
            Log.Info(error is null ? "Log upload: sent to " + url : $"Log upload to {url} failed: {error}");
        Send(url, new AsyResult(request, null, tell), contentType, noUseProxy: false, trustedOnly: true);
    }

    private static HttpRequestMessage NewPost(byte[]? data) =>
        new() { Method = HttpMethod.Post, Content = new ByteArrayContent(data ?? []) };

    private static async Task<(byte[]? Body, string? Error)> ReadBodyAsync(HttpResponseMessage response)
    {
        try
        {
            return (await BodyLimit.ScriptAnswers.ReadAsync(response.EnsureSuccessStatusCode().Content), null);
        }
        catch (Exception error)
        {
            return (null, Http.Describe(error));
        }
    }

    /// <param name="place">The script line that asked for the request, which a failure names.</param>
    private IEnumerator EngineGet(
        string url, LuaFunction? callback, string? contentType, CertificateHandler? certificateHandler, string? place)
    {
        using var request = WebRequest.Get(url).BoundForScripts();
        request.CertificateHandler = certificateHandler;
        if (!string.IsNullOrEmpty(contentType))
        {
            request.SetHeader("Content-Type", contentType);
        }

        yield return request.Send();
        if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
        {
            Log.Error(RequestFailure.Line(url, request.Error ?? "", request.CertificateProblem, place));
        }

        Answer(callback, request.Result == WebResult.Success ? request.Bytes : null, request.Error);
    }

    private void Send(string url, AsyResult pending, string? contentType, bool noUseProxy, bool trustedOnly = false)
    {
        if (Refuses(url, pending, quiet: trustedOnly))
        {
            pending.req.Dispose();
            return;
        }

        var asked = pending with { Place = ScriptPlace.OfCaller() };
        TaskHelper.RunTask(() => SendAsync(url, asked, contentType, noUseProxy, trustedOnly), AppInfo.Current.Token);
    }

    /// <summary>Ends a request for a refused scheme in the ordinary failure callback, after an error line with its script line.
    /// </summary>
    private bool Refuses(string url, LuaFunction? callback) => Refuses(url, new AsyResult(new(), callback), quiet: false);

    /// <param name="quiet">For the log upload, whose error line would make a record that it would upload again.</param>
    private bool Refuses(string url, AsyResult pending, bool quiet)
    {
        if (AddressForm.RefusalForScripts(url) is not { } refusal)
        {
            return false;
        }

        var line = ScriptPlace.Describe(refusal, "give the whole http or https address of a server");
        if (quiet)
        {
            Log.Info(line);
        }
        else
        {
            Log.Error(line);
        }

        Answer(pending, null, refusal);
        return true;
    }

    private async Task SendAsync(string url, AsyResult pending, string? contentType, bool noUseProxy, bool trustedOnly)
    {
        using var request = pending.req;
        try
        {
            request.RequestUri = new Uri(url);
            request.Headers.CacheControl = new() { NoCache = true, NoStore = true };
            if (!string.IsNullOrEmpty(contentType))
            {
                Http.SetHeader(request, "Content-Type", contentType);
            }

            using var response = await Http.Client(!noUseProxy, trustedOnly)
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            await GetResponseCallBack(response, pending, url, trustedOnly);
        }
        catch (Exception error)
        {
            Fail(url, pending, Http.Describe(error), trustedOnly);
        }
    }

    private async Task GetResponseCallBack(HttpResponseMessage response, AsyResult pending, string url, bool trustedOnly)
    {
        var (body, error) = await ReadBodyAsync(response);
        if (error is not null)
        {
            Fail(url, pending, error, trustedOnly);
            return;
        }

        Answer(pending, body, null);
    }

    /// <summary>Logs a failed request with its address and the script line that asked for it, and answers the callback.</summary>
    /// <param name="quiet">For the log upload, which says itself whether it arrived, as an information line: its failure must
    /// not make a record that it would upload again.</param>
    private void Fail(string url, AsyResult pending, string error, bool quiet)
    {
        var problem = CertificateProblem.Of(pending.req);
        error = RequestFailure.WithCause(error, problem);
        var line = RequestFailure.Line(url, error, problem, pending.Place);
        if (!quiet)
        {
            Log.Error(line);
        }

        Answer(pending, null, error);
    }

    private void Answer(AsyResult pending, byte[]? body, string? error)
    {
        (pending.customData as Action<string?>)?.Invoke(error);
        Answer(pending.cb, body, error);
    }

    private void Answer(LuaFunction? callback, byte[]? body, string? error) =>
        SafeInvokeEnding(() => callback?.CallQuietly(body, error));

    /// <summary>A request that waits for its response, and the script function that waits with it.</summary>
    internal sealed record AsyResult(HttpRequestMessage req, LuaFunction? cb, object? customData = null)
    {
        /// <summary>The script line that asked for the request, which a failure names.</summary>
        public string? Place { get; init; }
    }
}
