using System.Net;
using System.Text;

namespace Vantrel.Boot;

/// <summary>A GET of a text, without cookies or a cache. Any thread may send one.</summary>
/// <param name="TimeoutMs">How long the answer, and then each piece of its body, may take.</param>
internal sealed record TextRequest(string Url, int TimeoutMs)
{
    public const string HtmlContentType = "text/html;charset=UTF-8";

    public string? ContentType { get; init; } = HtmlContentType;

    public bool UsesProxy { get; init; } = true;

    public bool ForbidsCaching { get; init; }

    /// <summary>A direct request that no cache on the way can answer.</summary>
    public static TextRequest Fresh(string url, int timeoutMs) =>
        new($"{url}?randv={Guid.NewGuid():N}", timeoutMs) { UsesProxy = false, ForbidsCaching = true };

    /// <summary>Never fails: whatever goes wrong is in the answer.</summary>
    public async Task<TextAnswer> Send(CancellationToken abort = default)
    {
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(abort);
            patience.CancelAfter(TimeoutMs);
            using var request = CreateMessage();
            using var response = await Http.Client(UsesProxy)
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, patience.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            return new(await ReadBody(response, patience).ConfigureAwait(false), (int)response.StatusCode, null);
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return new("", (int)WebExceptionStatus.Timeout, new TimeoutException("The request has timed out."));
        }
        catch (Exception error)
        {
            return new("", error is HttpRequestException { StatusCode: { } status } ? (int)status : (int)StatusOf(error), error);
        }
    }

    private static WebExceptionStatus StatusOf(Exception error) => error switch
    {
        OperationCanceledException => WebExceptionStatus.RequestCanceled,
        HttpRequestException failure => failure.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => WebExceptionStatus.NameResolutionFailure,
            HttpRequestError.ConnectionError => WebExceptionStatus.ConnectFailure,
            HttpRequestError.SecureConnectionError => WebExceptionStatus.SecureChannelFailure,
            _ => WebExceptionStatus.ReceiveFailure,
        },
        IOException => WebExceptionStatus.ReceiveFailure,
        _ => WebExceptionStatus.UnknownError,
    };

    private HttpRequestMessage CreateMessage()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, Url);
        request.Headers.CacheControl = ForbidsCaching ? new() { NoCache = true, NoStore = true } : null;
        if (ContentType is not null)
        {
            Http.SetHeader(request, "Content-Type", ContentType);
        }

        return request;
    }

    private async Task<string> ReadBody(HttpResponseMessage response, CancellationTokenSource patience)
    {
        using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(patience.Token).ConfigureAwait(false));
        var (body, piece) = (new StringBuilder(), new char[4096]);
        while (await reader.ReadAsync(piece, patience.Token).ConfigureAwait(false) is > 0 and var count)
        {
            body.Append(piece, 0, count);
            patience.CancelAfter(TimeoutMs);
        }

        return body.ToString();
    }
}
