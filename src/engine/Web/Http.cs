using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Vantrel.Engine;

/// <summary>
/// The one source of the program's HTTP clients, so that <see cref="Settings"/> and the standard validation of server
/// certificates hold for all of them. Any thread may use it.
/// </summary>
public static class Http
{
    private static readonly HttpRequestOptionsKey<CertificateHandler> HandlerKey = new(nameof(CertificateHandler));
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Route, SharedClient> Clients = [];
    private static CookieContainer _cookies = new();

    /// <summary>A change holds for the requests that are sent afterwards.</summary>
    public static HttpSettings Settings { get; set; } = new();

    /// <summary>
    /// The platform's proxy (<see cref="IPlatform.Network"/>), or else the system's. Requests to this machine never go through it.
    /// </summary>
    public static IWebProxy SystemProxy => Runtime.Platform?.Network?.Proxy ?? HttpClient.DefaultProxy;

    /// <summary>
    /// A shared client that follows redirects and has no cookies, cache or time-out. Ask for it at each request, and do not
    /// dispose it.
    /// </summary>
    /// <param name="trustedOnly">Whether the address and every redirect must be one that <see cref="TrustedTransport"/>
    /// admits. A refused address fails; a refused redirect is not followed. Whatever this says, the address and every
    /// redirect must be an absolute http or https URL with a host (<see cref="AddressForm"/>), or the request fails.</param>
    public static HttpClient Client(bool useProxy = true, bool trustedOnly = false) =>
        Client(new Route(Settings, useProxy, UseCookies: false, HandlerType: null, trustedOnly));

    /// <summary>Makes a handler for a connection that is not shared, such as a WebSocket. The caller disposes it.</summary>
    /// <param name="proxy">Null for a direct connection.</param>
    /// <param name="verify">Sees each server certificate and may refuse it; it cannot accept one that is not valid.</param>
    public static HttpClientHandler CreateHandler(
        IWebProxy? proxy, Func<HttpRequestMessage, X509Certificate2, SslPolicyErrors, bool>? verify = null) => new()
        {
            SslProtocols = Settings.TlsVersions,
            CheckCertificateRevocationList = Settings.CheckRevocation,
            MaxConnectionsPerServer = Settings.MaxConnectionsPerServer,
            UseCookies = false,
            UseProxy = proxy is not null,
            Proxy = proxy,
            ServerCertificateCustomValidationCallback = (request, certificate, chain, errors) =>
            {
                CertificateProblem.Note(request, chain, errors);
                return certificate is not null && (verify?.Invoke(request, certificate, errors) ?? true)
                    && errors == SslPolicyErrors.None;
            },
        };

    /// <summary>
    /// Makes a handler for a connection of its own, such as a WebSocket's, under <see cref="Settings"/>. Its connection ends at
    /// once when <paramref name="drop"/> is cancelled, even in the midst of its TLS handshake, which the cancellation of a
    /// request does not end. The caller disposes it.
    /// </summary>
    /// <param name="proxy">Null for a direct connection.</param>
    /// <param name="verify">Sees the server's certificate and what the standard validation found; it cannot accept one that is
    /// not valid.</param>
    public static HttpMessageHandler CreateConnectionHandler(
        IWebProxy? proxy, Func<X509Certificate2, X509Chain?, SslPolicyErrors, bool> verify, CancellationToken drop) =>
        new SocketsHttpHandler
        {
            SslOptions =
            {
                EnabledSslProtocols = Settings.TlsVersions,
                CertificateRevocationCheckMode =
                    Settings.CheckRevocation ? X509RevocationMode.Online : X509RevocationMode.NoCheck,
                RemoteCertificateValidationCallback = (_, certificate, chain, errors) =>
                    certificate is X509Certificate2 server && verify(server, chain, errors) && errors == SslPolicyErrors.None,
            },
            MaxConnectionsPerServer = Settings.MaxConnectionsPerServer,
            UseCookies = false,
            UseProxy = proxy is not null,
            Proxy = proxy,
            ConnectCallback = (context, token) => ConnectAsync(context.DnsEndPoint, drop, token),
        };

    /// <summary>Sets a header of the request or of its content, also on a request without a body.</summary>
    /// <exception cref="FormatException">The name is not valid, or the value holds a line break.</exception>
    public static void SetHeader(HttpRequestMessage request, string name, string value)
    {
        var isSet = !value.AsSpan().ContainsAny('\r', '\n')
            && (request.Headers.TryAddWithoutValidation(name, value)
                || (request.Content ??= new ByteArrayContent([])).Headers.TryAddWithoutValidation(name, value));
        if (!isSet)
        {
            throw new FormatException($"The request header \"{name}\" is not valid.");
        }
    }

    /// <summary>Whether a request for <paramref name="address"/> goes straight to its server.</summary>
    public static bool BypassesProxy(Uri address) => address.IsLoopback || SystemProxy.IsBypassed(address);

    /// <summary>
    /// The reason of a failed transfer in one line, since the outermost message often only points to an inner one.
    /// </summary>
    public static string Describe(Exception error)
    {
        var cause = error.GetBaseException().Message;
        var summary = error.Message.Replace(", see inner exception", "", StringComparison.Ordinal);
        return summary.Contains(cause, StringComparison.Ordinal) ? summary : $"{summary.TrimEnd('.')}: {cause}";
    }

    /// <summary>
    /// Forgets the cookies that servers have given to <see cref="WebRequest"/>s, and the shared clients, which close their
    /// connections as soon as no request waits for an answer through them. A response that has begun keeps its connection.
    /// </summary>
    public static void ClearCookies()
    {
        lock (Gate)
        {
            _cookies = new CookieContainer();
            foreach (var client in Clients.Values)
            {
                client.Retire();
            }

            Clients.Clear();
        }
    }

    internal static Task<HttpResponseMessage> SendWithCookies(
        HttpRequestMessage request, CertificateHandler? handler, bool trustedOnly, CancellationToken token)
    {
        if (handler is not null)
        {
            request.Options.Set(HandlerKey, handler);
        }

        return Client(new Route(Settings, UseProxy: true, UseCookies: true, handler?.GetType(), trustedOnly))
            .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
    }

    private static HttpClient Client(Route route)
    {
        lock (Gate)
        {
            if (!Clients.TryGetValue(route, out var shared))
            {
                var handler = CreateHandler(route.UseProxy ? new LiveProxy() : null, AskHandler);
                handler.UseCookies = route.UseCookies;
                handler.CookieContainer = _cookies;
                handler.AllowAutoRedirect = false;
                Clients[route] = shared = new SharedClient(new TrustedRedirects(handler, route.TrustedOnly));
                shared.Client.DefaultRequestHeaders.ExpectContinue = Settings.ExpectContinue;
            }

            return shared.Client;
        }
    }

    private static async ValueTask<Stream> ConnectAsync(DnsEndPoint server, CancellationToken drop, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var dropping = drop.Register(socket.Dispose);
        try
        {
            await socket.ConnectAsync(server, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            await dropping.DisposeAsync().ConfigureAwait(false);
            socket.Dispose();
            throw;
        }
    }

    private static bool AskHandler(HttpRequestMessage request, X509Certificate2 certificate, SslPolicyErrors errors) =>
        !request.Options.TryGetValue(HandlerKey, out var handler) || handler.Accepts(certificate.RawData, errors);

    /// <summary>A client that counts the requests that wait for an answer, so that it can be disposed of once retired.</summary>
    private sealed class SharedClient : DelegatingHandler
    {
        private int _waiting;
        private volatile bool _isRetired;

        public SharedClient(HttpMessageHandler handler)
            : base(handler) => Client = new HttpClient(this) { Timeout = Timeout.InfiniteTimeSpan };

        public HttpClient Client { get; }

        public void Retire()
        {
            _isRetired = true;
            if (Volatile.Read(ref _waiting) == 0)
            {
                Client.Dispose();
            }
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            Interlocked.Increment(ref _waiting);
            try
            {
                // Not back on the caller's context: a request that blocks the main thread would wait for itself.
                var response = await base.SendAsync(request, token).ConfigureAwait(false);
                try
                {
                    AnnouncedLength.Check(response);
                    return response;
                }
                catch (HttpRequestException)
                {
                    response.Dispose();
                    throw;
                }
            }
            finally
            {
                if (Interlocked.Decrement(ref _waiting) == 0 && _isRetired)
                {
                    Client.Dispose();
                }
            }
        }
    }

    /// <summary>Requests share connections when all of this agrees.</summary>
    private readonly record struct Route(
        HttpSettings Settings, bool UseProxy, bool UseCookies, Type? HandlerType, bool TrustedOnly);

    private sealed class LiveProxy : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => SystemProxy.Credentials;
            set => SystemProxy.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => SystemProxy.GetProxy(destination);

        public bool IsBypassed(Uri host) => BypassesProxy(host);
    }
}
