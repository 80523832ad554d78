using System.Net;

namespace Vantrel.Engine;

/// <summary>
/// Follows redirects itself, over a handler that follows none, so that every hop is judged as an address
/// (<see cref="AddressForm"/>) before it is asked. A hop that is no absolute http or https URL with a host fails the request
/// with the rule. With <paramref name="trustedOnly"/>, <see cref="TrustedTransport"/> judges each hop too: a redirect that it
/// refuses is not followed, and its answer is the result; so is one from HTTPS to plain HTTP, as the platform does.
/// </summary>
internal sealed class TrustedRedirects(HttpMessageHandler inner, bool trustedOnly) : DelegatingHandler(inner)
{
    private const int MaxRedirects = 50;

    private static readonly string[] TransferHeaders = ["Connection", "Expect", "Cache-Control", "Pragma", "Accept-Encoding"];

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var first = request.RequestUri ?? throw new HttpRequestException("A request needs an address.");
        if (AddressForm.RefusalForScripts(first.OriginalString) is { } refusal)
        {
            throw new HttpRequestException(refusal);
        }

        if (trustedOnly && !TrustedTransport.Admits(first))
        {
            throw new HttpRequestException($"{AddressRedaction.Redact(first.AbsoluteUri)}: no trusted connection leads there.");
        }

        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        var current = first;
        for (var hops = 0; hops < MaxRedirects && NextHop(current, response) is { } next; hops++)
        {
            var downgrades = current.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps;
            if (downgrades || (trustedOnly && !TrustedTransport.Admits(next)))
            {
                // The address as it was sent, escapes kept: unescaped, a value's space or brace would end its redaction.
                Log.Warning($"{next.AbsoluteUri}: the redirect from {current.AbsoluteUri} is not followed: "
                    + "no trusted connection leads there");
                return response;
            }

            response.Dispose();
            Redirect(request, response.StatusCode, current, next);
            current = next;
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }

        return response;
    }

    /// <summary>The address that a redirect leads to, or null for an answer that is no redirect.</summary>
    /// <exception cref="HttpRequestException">The redirect leads to something other than an address of the web.</exception>
    private static Uri? NextHop(Uri from, HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.MultipleChoices or HttpStatusCode.Moved or HttpStatusCode.Found
                or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)
            || !response.Headers.TryGetValues("Location", out var values) || values.FirstOrDefault() is not { } location)
        {
            return null;
        }

        // A relative location is resolved against the address it came from; the result is judged like any address.
        var target = AddressForm.SchemeOf(location) is null && Uri.TryCreate(from, location, out var resolved)
            ? resolved.AbsoluteUri : location;
        if (AddressForm.IsWeb(target, out var next))
        {
            return next;
        }

        // The status goes with the refusal: the server did answer, so the network is not at fault.
        var status = response.StatusCode;
        response.Dispose();
        throw new HttpRequestException(
            HttpRequestError.Unknown,
            $"The redirect from {AddressRedaction.Redact(from.AbsoluteUri)} is not followed: "
            + AddressForm.RefusalText(target, "a redirect may lead only to an absolute http or https address with a host"),
            inner: null,
            status);
    }

    // As the platform does: 303, and 301 or 302 after a POST, ask again with GET and without the body.
    private static void Redirect(HttpRequestMessage request, HttpStatusCode status, Uri from, Uri next)
    {
        if (!IsSameOrigin(from, next))
        {
            DropCallersHeaders(request);
        }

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

    private static bool IsSameOrigin(Uri from, Uri next) =>
        from.Scheme == next.Scheme && from.Port == next.Port
        && string.Equals(from.IdnHost, next.IdnHost, StringComparison.OrdinalIgnoreCase);

    // A header that a caller set was set for the host it asked, as browsers hold: Cookie, Proxy-Authorization, an API key.
    // Only the headers of the transfer itself go on to another host; a body that is asked again keeps its own.
    private static void DropCallersHeaders(HttpRequestMessage request)
    {
        var callers = request.Headers.Select(header => header.Key)
            .Where(name => !TransferHeaders.Contains(name, StringComparer.OrdinalIgnoreCase)).ToList();
        callers.ForEach(name => request.Headers.Remove(name));
        if (request.Method == HttpMethod.Get || request.Method == HttpMethod.Head)
        {
            request.Content = null;
        }
    }
}
