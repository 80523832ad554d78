using System.Net;

namespace Vantrel.Engine;

/// <summary>
/// Follows redirects itself, over a handler that follows none, so that <see cref="TrustedTransport"/> judges every hop
/// before it is asked. A redirect that the rule refuses, or one from HTTPS to plain HTTP, is not followed: its answer is the
/// result, as it is where the platform refuses a redirect.
/// </summary>
internal sealed class TrustedRedirects(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private const int MaxRedirects = 50;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri is { } first && !TrustedTransport.Admits(first))
        {
            throw new HttpRequestException($"{first}: no trusted connection leads there.");
        }

        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        for (var hops = 0; hops < MaxRedirects && NextHop(request, response) is { } next; hops++)
        {
            var fromHttps = request.RequestUri!.Scheme == Uri.UriSchemeHttps;
            if (!TrustedTransport.Admits(next) || (fromHttps && next.Scheme != Uri.UriSchemeHttps))
            {
                Log.Warning($"{next}: the redirect from {request.RequestUri} is not followed: no trusted connection leads there");
                return response;
            }

            response.Dispose();
            Redirect(request, response.StatusCode, next);
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }

        return response;
    }

    private static Uri? NextHop(HttpRequestMessage request, HttpResponseMessage response) =>
        response.StatusCode is HttpStatusCode.MultipleChoices or HttpStatusCode.Moved or HttpStatusCode.Found
            or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect
        && response.Headers.Location is { } location
        && new Uri(request.RequestUri!, location) is { Scheme: "http" or "https" } next
            ? next
            : null;

    // As the platform does: 303, and 301 or 302 after a POST, ask again with GET and without the body.
    private static void Redirect(HttpRequestMessage request, HttpStatusCode status, Uri next)
    {
        var becomesGet = request.Method != HttpMethod.Get && request.Method != HttpMethod.Head
            && (status == HttpStatusCode.SeeOther
                || (request.Method == HttpMethod.Post && status is HttpStatusCode.Moved or HttpStatusCode.Found));
        if (becomesGet)
        {
            request.Method = HttpMethod.Get;
            request.Content = null;
            request.Headers.TransferEncodingChunked = false;
        }

        request.Headers.Authorization = null;
        request.RequestUri = next;
    }
}
