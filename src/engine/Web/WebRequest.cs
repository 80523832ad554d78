using System.Runtime.CompilerServices;
using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// One GET of an http or https URL with a host, or of a file of this machine, by its "file:" address or its full path; what
/// else the address is, judged by its form (<see cref="AddressForm"/>), fails. Scripts may send only http and https ones. Set it
/// up, <see cref="Send"/> it, then poll <see cref="IsDone"/>, yield it from a routine, await it, or (in tests and tools) wait
/// for it. Every failure, a malformed address included, ends in a <see cref="Result"/>; none is thrown.
/// </summary>
public sealed partial class WebRequest : IDisposable, IWaitable
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _cancellation = new();
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Download _download;
    private volatile WebResult _result;
    private long _announcedLength;
    private long _downloadedBytes;
    private bool _isSent;

    public WebRequest(string url, Download download)
    {
        Url = url;
        _download = download;
    }

    [Bind]
    public string Url { get; }

    /// <summary>The limit for the whole transfer; 0 for none.</summary>
    [Bind]
    public int TimeoutSeconds { get; set; }

    public CertificateHandler? CertificateHandler { get; set; }

    /// <summary>
    /// Whether the address and every redirect must be one that <see cref="TrustedTransport"/> admits: set for what leads to
    /// code. A refused address fails; a refused redirect is not followed, and fails as its answer.
    /// </summary>
    public bool TrustedOnly { get; set; }

    /// <summary>Where the body goes. It can be replaced until the request is sent.</summary>
    /// <exception cref="InvalidOperationException">The request has been sent.</exception>
    public Download Download
    {
        get => _download;
        set
        {
            RequireUnsent();
            _download = value;
        }
    }

    [Bind]
    public WebResult Result => _result;

    /// <summary>The validators that the server gave its answer, success or not: null where it gave none.</summary>
    public (string? ETag, string? LastModified) Validators { get; private set; }

    [Bind]
    public bool IsDone => _result != WebResult.InProgress;

    /// <summary>Null unless the request has failed.</summary>
    [Bind]
    public string? Error { get; private set; }

    /// <summary>What the validation found wrong with the server's certificate, such as "UntrustedRoot"; else null.</summary>
    public string? CertificateProblem { get; private set; }

    /// <summary>The HTTP status, or 0 while the server has not answered.</summary>
    [Bind]
    public int StatusCode { get; private set; }

    [Bind]
    public long DownloadedBytes => Interlocked.Read(ref _downloadedBytes);

    /// <summary>From 0 to 1. It stays 0 until the end when the server announces no length.</summary>
    [Bind]
    public float Progress =>
        Result == WebResult.Success ? 1 : _announcedLength > 0 ? Math.Min(1, (float)DownloadedBytes / _announcedLength) : 0;

    /// <summary>The body of a successful request that was kept in memory; otherwise empty.</summary>
    [Bind]
    public byte[] Bytes => Result == WebResult.Success && Download is MemoryDownload memory ? memory.Bytes : [];

    /// <summary><see cref="Bytes"/> as UTF-8 text, without a byte-order mark.</summary>
    [Bind]
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    /// <summary>
    /// The picture of a successful <see cref="GetTexture"/>; otherwise null. It outlives the request. Main thread only.
    /// </summary>
    [Bind]
    public Texture? Texture => Result == WebResult.Success ? (Download as TextureDownload)?.Texture : null;

    /// <summary>
    /// Opens the bundle of a successful <see cref="GetBundle"/>; otherwise null. It outlives the request. Main thread only.
    /// </summary>
    [Bind]
    public AssetBundle? Bundle => Result == WebResult.Success ? (Download as BundleDownload)?.Bundle : null;

    public bool IsDisposed { get; private set; }

    /// <summary>Completes, never faulted, when the request is done.</summary>
    public Task Completion => _ended.Task;

    [Bind]
    public static WebRequest Get(string url) => new(url, new MemoryDownload());

    [Bind]
    public static WebRequest GetTexture(string url) => new(url, new TextureDownload());

    /// <param name="version">With one, the <see cref="BundleCache"/> keeps the bundle, and answers later requests for it.</param>
    /// <param name="crc">The CRC-32 of the file; 0 for no check.</param>
    [Bind]
    public static WebRequest GetBundle(string url, string? version = null, uint crc = 0) =>
        new(url, new BundleDownload(Uri.UnescapeDataString(Path.GetFileName(url.Split('?', '#')[0])), version, crc));

    /// <summary>
    /// The "file:" address of a full path, with every character escaped that an address would otherwise read: "%" and its two
    /// digits, "#" and "?" stay part of a folder's name.
    /// </summary>
    public static string FileUrl(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var steps = Path.GetFullPath(fullPath).Replace(Path.DirectorySeparatorChar, '/').Split('/');
        // A drive such as "C:" keeps its colon.
        var path = string.Join('/', steps.Select((step, index) => index == 0 && step.EndsWith(':') ? step : Escape(step)));
        return path.StartsWith('/') ? $"file://{path}" : $"file:///{path}";

        static string Escape(string step) => Uri.EscapeDataString(step);
    }

    /// <summary>A header that the request is sent with; an invalid one fails the request.</summary>
    /// <exception cref="InvalidOperationException">The request has been sent.</exception>
    [Bind]
    public void SetHeader(string name, string value)
    {
        RequireUnsent();
        _headers[name] = value;
    }

    /// <summary>
    /// The scripts' <see cref="Send"/>, for absolute http and https URLs with a host only: anything else, a "file" address, a
    /// path or "//host/..." among them, ends the request at once with <see cref="WebResult.ConnectionError"/> and an error that
    /// names the rule.
    /// </summary>
    /// <inheritdoc cref="Send" path="/exception"/>
    [Bind(nameof(Send))]
    public WebRequest SendForScripts()
    {
        if (AddressForm.RefusalForScripts(Url) is not { } refusal)
        {
            return BoundForScripts().Send();
        }

        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RequireUnsent();
        _isSent = true;
        End(WebResult.ConnectionError, refusal);
        return this;
    }

    /// <summary>
    /// Bounds a body that is kept in memory by what a script may receive (<see cref="BodyLimit.ScriptAnswers"/>), unless the
    /// download has a bound of its own. Call it before the request is sent.
    /// </summary>
    public WebRequest BoundForScripts()
    {
        if (Download is MemoryDownload { Limit: null } memory)
        {
            memory.Limit = BodyLimit.ScriptAnswers;
        }

        return this;
    }

    /// <summary>Starts the transfer on the thread pool and returns this request.</summary>
    /// <exception cref="InvalidOperationException">The request has been sent already.</exception>
    /// <exception cref="ObjectDisposedException">The request has been disposed.</exception>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RequireUnsent();
        _isSent = true;
        if (!IsDone)
        {
            _ = Task.Run(TransferAsync);
        }

        return this;
    }

    /// <summary>
    /// Blocks the calling thread until the request is done. A download never needs the main thread to finish. For tests and
    /// tools: the program's own code yields or awaits the request instead.
    /// </summary>
    /// <exception cref="InvalidOperationException">The request has not been sent, so it would never be done.</exception>
    public WebRequest Wait()
    {
        if (!_isSent && !IsDone)
        {
            throw new InvalidOperationException($"The request for {Url} has not been sent.");
        }

#pragma warning disable RS0030 // Callers ask to block; the transfer runs on the pool and needs nothing of their thread.
        Completion.Wait();
#pragma warning restore RS0030
        return this;
    }

    public TaskAwaiter GetAwaiter() => Completion.GetAwaiter();

    /// <summary>
    /// Fails a request that is not done yet, within the call. A request that is done keeps its result and its file.
    /// </summary>
    [Bind]
    public void Abort()
    {
        End(WebResult.ConnectionError, "Request aborted");
        _ = _cancellation.CancelAsync();
    }

    /// <summary>Aborts the request and lets go of a body in memory. The result can still be read. May be called again.</summary>
    [Bind]
    public void Dispose()
    {
        Abort();
        IsDisposed = true;
        (Download as MemoryDownload)?.Discard();
    }

    private void RequireUnsent()
    {
        if (_isSent)
        {
            throw new InvalidOperationException($"The request for {Url} has been sent already.");
        }
    }
}
