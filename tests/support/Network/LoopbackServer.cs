using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.Primitives;

namespace Vantrel.Testing;

/// <summary>
/// Kestrel on free loopback ports, with the same routes over http, https, ws and wss. Routes can be added and replaced while it
/// runs. <c>/echo</c> is a WebSocket echo, and a path without a route answers 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>A host and port where nothing listens.</summary>
    public const string RefusingHost = "127.0.0.1:1";

    private const string RevocationListPath = "/authority.crl";

    private static readonly TimeSpan TrickleInterval = TimeSpan.FromMilliseconds(20);

    private readonly ConcurrentDictionary<string, RequestDelegate> _routes = new();
    private readonly ConcurrentDictionary<string, string> _folders = new();
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    private readonly Dictionary<ServerCertificate, ListenOptions> _secure = [];
    private readonly WebApplication _app;
    private ListenOptions? _plain;

    public LoopbackServer()
    {
        // The authority must be trusted before this process first looks at any certificate.
        _ = TestAuthority.CertificateFile;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(Listen);
        _app = builder.Build();
        _app.UseWebSockets();
        _app.Run(AnswerAsync);
        MapWebSocket("/echo", EchoAsync);

        // On the pool, because the caller's synchronization context may be a frame loop that is not running.
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
    }

    /// <summary>Host and port for http and ws.</summary>
    public string Host => $"{_plain?.IPEndPoint}";

    /// <summary>Every request so far, in order of arrival.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => [.. _requests];

    /// <summary>Host and port for https and wss.</summary>
    public string SecureHost(ServerCertificate certificate = ServerCertificate.Valid) => $"{_secure[certificate].IPEndPoint}";

    public string Url(string path = "/") => $"http://{Host}{path}";

    public string SecureUrl(string path = "/", ServerCertificate certificate = ServerCertificate.Valid) =>
        $"https://{SecureHost(certificate)}{path}";

    /// <returns>The http address of the route.</returns>
    public string Map(string path, RequestDelegate answer)
    {
        _routes[path] = answer;
        return Url(path);
    }

    public string Map(string path, string text) => Map(path, Encoding.UTF8.GetBytes(text));

    public string Map(string path, byte[] body) => Map(path, context => SendAsync(context, body, body.Length));

    public string MapStatus(string path, int status) => Map(path, context =>
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    });

    /// <summary>Announces the whole body, sends half of it and ends the connection.</summary>
    public string MapCut(string path, byte[] body) => Map(path, context => SendAsync(context, body, body.Length / 2));

    /// <summary>Sends half of the body, and the rest when <paramref name="release"/> completes; without one, never.</summary>
    public string MapStalled(string path, byte[] body, Task? release = null) => Map(path, async context =>
    {
        await SendAsync(context, body, body.Length / 2);
        await (release ?? new TaskCompletionSource().Task).WaitAsync(context.RequestAborted);
        await context.Response.Body.WriteAsync(body.AsMemory(body.Length / 2));
    });

    /// <summary>Sends a byte every 20 ms, announcing no length, for as long as the client listens.</summary>
    public string MapTrickle(string path) => Map(path, async context =>
    {
        var (body, abort) = (context.Response.Body, context.RequestAborted);
        while (!abort.IsCancellationRequested)
        {
            await body.WriteAsync(" "u8.ToArray(), abort);
            await body.FlushAsync(abort);
            await Task.Delay(TrickleInterval, abort);
        }
    });

    /// <summary>Serves the files below a folder under a path that ends in "/". A route for one path takes precedence.</summary>
    public string MapFolder(string prefix, string folder)
    {
        _folders[prefix] = folder;
        return Url(prefix);
    }

    /// <summary>Accepts WebSockets, with compression and the first sub-protocol that the client offers.</summary>
    public void MapWebSocket(string path, Func<WebSocket, Task> converse) => Map(path, async context =>
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
        {
            SubProtocol = context.WebSockets.WebSocketRequestedProtocols.FirstOrDefault(),
            DangerousEnableCompression = true,
        });
        await converse(socket);
    });

    public void Unmap(string path) => _routes.TryRemove(path, out _);

    /// <summary>Sends every message back until the client closes; the socket then has the client's close status.</summary>
    public static async Task EchoAsync(WebSocket socket)
    {
        var buffer = new byte[16 << 10];
        while (await socket.ReceiveAsync(buffer.AsMemory(), default) is { MessageType: not WebSocketMessageType.Close } part)
        {
            await socket.SendAsync(buffer.AsMemory(0, part.Count), part.MessageType, part.EndOfMessage, default);
        }

        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", default);
    }

    /// <summary>Stops at once, and drops the connections that are open.</summary>
    public void Dispose() => Task.Run(async () =>
    {
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
    }).GetAwaiter().GetResult();

    private static async Task SendAsync(HttpContext context, byte[] body, int count)
    {
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body.AsMemory(0, count));
    }

    private static Dictionary<string, string> Flatten(IEnumerable<KeyValuePair<string, StringValues>> values) =>
        values.ToDictionary(pair => pair.Key, pair => pair.Value.ToString(), StringComparer.OrdinalIgnoreCase);

    private void Listen(KestrelServerOptions kestrel)
    {
        kestrel.Listen(IPAddress.Loopback, 0, listener => _plain = listener);
        foreach (var kind in Enum.GetValues<ServerCertificate>())
        {
            // Made on first use, when the port that serves the revocation list is known.
            var certificate = new Lazy<SslStreamCertificateContext>(() =>
                SslStreamCertificateContext.Create(TestAuthority.Issue(kind, Url(RevocationListPath)), null, offline: true));
            kestrel.Listen(IPAddress.Loopback, 0, listener => _secure[kind] = listener.UseHttps(new TlsHandshakeCallbackOptions
            {
                HandshakeTimeout = TimeSpan.FromMinutes(1),
                OnConnection = _ => new(new SslServerAuthenticationOptions { ServerCertificateContext = certificate.Value }),
            }));
        }
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.Value ?? "/";
        if (path == RevocationListPath)
        {
            await context.Response.Body.WriteAsync(TestAuthority.RevocationList());
            return;
        }

        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        _requests.Enqueue(
            new(request.Method, path, request.Protocol, Flatten(request.Query), Flatten(request.Headers), body.ToArray()));
        await (_routes.TryGetValue(path, out var answer) ? answer(context) : SendFileAsync(context, path));
    }

    private Task SendFileAsync(HttpContext context, string path)
    {
        var file = _folders.Where(folder => path.StartsWith(folder.Key))
            .Select(folder => new FileInfo(Path.Join(folder.Value, path[folder.Key.Length..])))
            .FirstOrDefault(candidate => candidate.Exists);
        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        // Validators as a static file server gives them, so that clients may ask whether a file has changed.
        var tag = FormattableString.Invariant($"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\"");
        context.Response.Headers.ETag = tag;
        context.Response.Headers.LastModified = file.LastWriteTimeUtc.ToString("R", CultureInfo.InvariantCulture);
        if (context.Request.Headers.IfNoneMatch == tag)
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }

        context.Response.ContentLength = file.Length;
        return context.Response.SendFileAsync(file.FullName);
    }
}
