using Vantrel.Net;

namespace Vantrel.Resources;

/// <summary>A request from the network manager's registry, which a network reset aborts. Disposing gives it back.</summary>
internal readonly struct RegisteredRequest(WebRequest request) : IDisposable
{
    public WebRequest Request { get; } = request;

    public bool Succeeded => Request.Result == WebResult.Success;

    /// <summary>Null after a failure, and for an empty body.</summary>
    public string? Text => Request.Text is { Length: > 0 } text ? text : null;

    /// <summary>An unsent request that ends within the download time-out, so that blocking on it is safe.</summary>
    public static RegisteredRequest ForConfiguration(AssetBundleManager manager, string url)
    {
        var request = NetworkMgr.GetEngineWebRequest(url);
        manager.PrepareContent(request);

        // Rounded down to 0, a short time-out would be none.
        request.TimeoutSeconds = Math.Max(1, request.TimeoutSeconds);
        return new(request);
    }

    public void Dispose() => NetworkMgr.DisposeEngineWebRequest(Request);
}
