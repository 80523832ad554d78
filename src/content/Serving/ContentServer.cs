using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;

namespace Vantrel.Content;

/// <summary>One answer of the development server, as its terminal tells it.</summary>
/// <param name="Bytes">The length of the body sent; 0 when it had none.</param>
public readonly record struct ServedRequest(string Method, string Path, int Status, long Bytes);

/// <summary>
/// The development server, on loopback only: a packed folder, the two settings documents for its own address, the log service's
/// path, and a WebSocket echo at /echo.
/// </summary>
/// <remarks>
/// It answers only requests that name a loopback host, and takes WebSockets only from pages on loopback, so that a web page on
/// another site cannot reach it through a DNS name that it points at this machine.
/// </remarks>
public sealed class ContentServer : IDisposable
{
    private const string LogPath = "/logstores/client/track";
    private const string EchoPath = "/echo";

    private readonly WebApplication _app;

    /// <summary>Starts serving.</summary>
    /// <param name="port">0 takes any free port.</param>
    /// <exception cref="IOException">The folder does not exist, or the port is taken.</exception>
    public ContentServer(string folder, int port = 0)
    {
        var files = Directory.Exists(folder)
            ? new ContainedFiles(Path.GetFullPath(folder))
            : throw new DirectoryNotFoundException($"{folder}: no such folder");

        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = files.Root });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.AddSingleton<IHostLifetime, OwnedLifetime>();
        _app = builder.Build();
        _app.Use(Record);
        _app.Use(RefuseOtherHosts);
        _app.UseWebSockets();
        _app.Use(Answer);
        _app.UseStaticFiles(new StaticFileOptions { FileProvider = files, ServeUnknownFileTypes = true });
        RunToEnd(() => _app.StartAsync());
        Address = new(_app.Urls.Single());
    }

    /// <summary>
    /// Raised on a server thread for each record that a client sends to the log service, with its category and content.
    /// </summary>
    public event Action<string, string>? RecordReceived;

    /// <summary>Raised on a server thread for each request, once it has been answered.</summary>
    public event Action<ServedRequest>? Served;

    public Uri Address { get; }

    /// <summary>What a client is given to play this content.</summary>
    public Uri Endpoint => new(Address, SettingsDocuments.ClientFile);

    /// <summary>Stops at once, cutting open connections.</summary>
    public void Dispose() => RunToEnd(async () =>
    {
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
    });

    // On the pool, since the caller may be the main thread, whose continuations need frames.
#pragma warning disable RS0030 // The work runs on the pool, so this wait needs nothing of the calling thread.
    private static void RunToEnd(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();
#pragma warning restore RS0030

    private static Task WriteJson(HttpContext context, byte[] document)
    {
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = document.Length;
        return context.Response.Body.WriteAsync(document).AsTask();
    }

    /// <summary>Whether a host name, or the host of an origin, is this machine's loopback.</summary>
    internal static bool IsLoopbackName(string? host) =>
        host is not null && (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host.TrimStart('[').TrimEnd(']'), out var address) && IPAddress.IsLoopback(address)));

    // A browser names the page that opens a WebSocket; other clients, the game's among them, send no origin.
    private static bool IsFromLoopback(HttpRequest request) =>
        request.Headers.Origin.ToString() is var origin
        && (origin.Length == 0 || (Uri.TryCreate(origin, UriKind.Absolute, out var uri) && IsLoopbackName(uri.Host)));

    private static Task RefuseOtherHosts(HttpContext context, RequestDelegate next) =>
        IsLoopbackName(context.Request.Host.Host) ? next(context) : Refuse(context);

    private static Task Refuse(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status403Forbidden;
        return Task.CompletedTask;
    }

    private static async Task Echo(HttpContext context)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[16 << 10];
        var aborted = context.RequestAborted;
        try
        {
            while (await socket.ReceiveAsync(buffer.AsMemory(), aborted) is { MessageType: not WebSocketMessageType.Close } frame)
            {
                await socket.SendAsync(buffer.AsMemory(0, frame.Count), frame.MessageType, frame.EndOfMessage, aborted);
            }

            await socket.CloseAsync(
                socket.CloseStatus ?? WebSocketCloseStatus.NormalClosure, socket.CloseStatusDescription, aborted);
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
        {
            // The client went away without saying so.
        }
    }

    private Task Answer(HttpContext context, RequestDelegate next) => context.Request.Path.Value switch
    {
        $"/{SettingsDocuments.ClientFile}" => WriteJson(context, SettingsDocuments.Client(Address)),
        $"/{SettingsDocuments.WarehouseFile}" => WriteJson(context, SettingsDocuments.Warehouse(Address)),
        LogPath => TakeRecord(context.Request.Query),
        EchoPath when context.WebSockets.IsWebSocketRequest => IsFromLoopback(context.Request) ? Echo(context) : Refuse(context),
        _ => next(context),
    };

    private async Task Record(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        finally
        {
            var (request, response) = (context.Request, context.Response);
            var path = request.Path + request.QueryString;
            Served?.Invoke(new(request.Method, path, response.StatusCode, response.ContentLength ?? 0));
        }
    }

    private Task TakeRecord(IQueryCollection query)
    {
        RecordReceived?.Invoke(query["log_category"].ToString(), query["content"].ToString());
        return Task.CompletedTask;
    }

    /// <summary>Leaves Ctrl+C to the program that owns the server.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
