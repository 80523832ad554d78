using System.Net;

namespace Vantrel.Boot;

/// <summary>A GET of a text, without cookies or a cache. Any thread may send one.</summary>
/// <param name="TimeoutMs">How long the answer, and then each piece of its body, may take; or the whole request, with
/// <see cref="LimitsWholeTime"/>.</param>
internal sealed record TextRequest(string Url, int TimeoutMs)
{
    public const string HtmlContentType = "text/html;charset=UTF-8";

    private const int PieceBytes = 4096;

    public string? ContentType { get; init; } = HtmlContentType;

    public bool UsesProxy { get; init; } = true;

    public bool ForbidsCaching { get; init; }

    /// <summary>Whether <see cref="TimeoutMs"/> holds for the whole request, so that a server that trickles fails too.</summary>
    public bool LimitsWholeTime { get; init; }

    /// <summary>The longest body that counts as an answer, in bytes; a longer one fails, and no more of it is kept.</summary>
    public long? MaxBytes { get; init; }

    /// <summary>The setting that chose <see cref="MaxBytes"/>, which the error of a longer body names.</summary>
    public string? LimitSetting { get; init; }

    /// <summary>Whether the body takes its bytes from <see cref="AnswerBudget"/> as they arrive, as the answers to scripts do.</summary>
    public bool SharesAnswerBudget { get; init; }

    /// <summary>Whether the address and every redirect must be one that <see cref="TrustedTransport"/> admits.</summary>
    public bool TrustedOnly { get; init; }

    /// <summary>
    /// A document of the boot's chain: a direct request that no cache on the way can answer, that ends within its time-out and
    /// its size, and goes only where content may come from.
    /// </summary>
    public static TextRequest Fresh(string url, int timeoutMs, long maxBytes) =>
        new(AddressForm.WithQueryField(url, $"randv={Guid.NewGuid():N}"), timeoutMs)
        {
            UsesProxy = false,
            ForbidsCaching = true,
            LimitsWholeTime = true,
            MaxBytes = maxBytes,
            TrustedOnly = true,
        };

    /// <summary>Never fails: whatever goes wrong is in the answer.</summary>
    public async Task<TextAnswer> Send(CancellationToken abort = default)
    {
        HttpRequestMessage? sent = null;
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(abort);
            patience.CancelAfter(TimeoutMs);
            using var request = sent = CreateMessage();
            using var response = await Http.Client(UsesProxy, TrustedOnly)
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, patience.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            return new(await ReadBody(response, patience).ConfigureAwait(false), (int)response.StatusCode, null);
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return new("", (int)WebExceptionStatus.Timeout, new TimeoutException("The request has timed out."));
        }
        catch (TooLongException error)
        {
            return new("", (int)WebExceptionStatus.MessageLengthLimitExceeded, error);
        }
        catch (Exception error)
        {
            var status = error is HttpRequestException { StatusCode: { } code } ? (int)code : (int)StatusOf(error);
            return new("", status, error) { CertificateProblem = sent is null ? null : CertificateProblem.Of(sent) };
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
        // Judged by its form, so that an address that is no URL fails with the rule, not with what the parser made of it.
        var address = AddressForm.IsWeb(Url, out var web) ? web
            : throw new HttpRequestException(AddressForm.RefusalForScripts(Url));
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.CacheControl = ForbidsCaching ? new() { NoCache = true, NoStore = true } : null;
        if (ContentType is not null)
        {
            Http.SetHeader(request, "Content-Type", ContentType);
        }

        return request;
    }

    private async Task<string> ReadBody(HttpResponseMessage response, CancellationTokenSource patience)
    {
        if (response.Content.Headers.ContentLength > MaxBytes)
        {
            throw new TooLongException(Url, MaxBytes, LimitSetting);
        }

        using var stream = await response.Content.ReadAsStreamAsync(patience.Token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var piece = new byte[PieceBytes];
        var budgeted = 0L;
        try
        {
            while (await stream.ReadAsync(piece, patience.Token).ConfigureAwait(false) is > 0 and var count)
            {
                if (body.Length + count > MaxBytes)
                {
                    throw new TooLongException(Url, MaxBytes, LimitSetting);
                }

                if (SharesAnswerBudget)
                {
                    AnswerBudget.Take(count);
                    budgeted += count;
                }

                body.Write(piece, 0, count);
                if (!LimitsWholeTime)
                {
                    patience.CancelAfter(TimeoutMs);
                }
            }

            body.Position = 0;
            using var reader = new StreamReader(body);
            return await reader.ReadToEndAsync(patience.Token).ConfigureAwait(false);
        }
        finally
        {
            AnswerBudget.Give(budgeted);
        }
    }

    private sealed class TooLongException(string url, long? maxBytes, string? setting)
        : IOException(FormattableString.Invariant($"{url}: the answer is longer than {maxBytes} bytes")
            + (setting is null ? "" : $", the limit of {setting}"));
}
