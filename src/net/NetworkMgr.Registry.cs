using Vantrel.Engine;

namespace Vantrel.Net;

// Web requests that a network reset aborts. They are handed out unsent, and the registry outlives the component. It holds
// them weakly: a request that is in flight is held by its transfer, and one that the script has let go of, done, is nobody's,
// so the registry must not keep its body for the rest of the run.
public sealed partial class NetworkMgr
{
    private static readonly List<WeakReference<WebRequest>> engineWebRequests = [];

    [Bind]
    public static WebRequest GetEngineWebRequest(string url) => Register(WebRequest.Get(url));

    [Bind]
    public static WebRequest GetEngineWebRequest(Uri uri) => GetEngineWebRequest(uri.AbsoluteUri);

    [Bind]
    public static WebRequest GetEngineWebRequestAssetBundle(string url) => Register(WebRequest.GetBundle(url));

    /// <summary>A request that the bundle cache answers when it holds this version.</summary>
    /// <param name="crc">The CRC-32 of the file; 0 for no check.</param>
    [Bind]
    public static WebRequest GetEngineWebRequestAssetBundle(string url, uint version, uint crc) =>
        Register(WebRequest.GetBundle(url, $"{version}", crc));

    /// <inheritdoc cref="GetEngineWebRequestAssetBundle(string, uint, uint)"/>
    /// <param name="hash">128 bits as hexadecimal digits, which name the version.</param>
    [Bind]
    public static WebRequest GetEngineWebRequestAssetBundle(string url, string hash, uint crc) =>
        Register(WebRequest.GetBundle(url, hash, crc));

    /// <summary>Aborts and releases a request, whether or not it is registered.</summary>
    [Bind]
    public static void DisposeEngineWebRequest(WebRequest? request)
    {
        if (request is not null)
        {
            engineWebRequests.RemoveAll(entry => !entry.TryGetTarget(out var held) || held == request);
            request.Dispose();
        }
    }

    [Bind]
    public static void ClearAllEngineWebRequests()
    {
        foreach (var entry in engineWebRequests)
        {
            if (entry.TryGetTarget(out var request))
            {
                request.Dispose();
            }
        }

        engineWebRequests.Clear();
    }

    private static WebRequest Register(WebRequest request)
    {
        engineWebRequests.RemoveAll(entry => !entry.TryGetTarget(out _));
        engineWebRequests.Add(new(request));
        return request;
    }
}
