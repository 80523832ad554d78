using System.Collections;

namespace Vantrel.Boot;

// From when the loading screen fetched its own bundle. The boot uses none of it.
public sealed partial class UI_Loading
{
    private const int RequestTimeoutMs = 2000;

    /// <summary>Always null.</summary>
    public static Sprite? LoadImage(string path) => null;

    /// <summary>Does nothing.</summary>
    public static void RecalcSize(float width, float height)
    {
    }

    /// <summary>
    /// A GET with retries. Calls back once, with the body and the HTTP status, or with "" and the failure's code.
    /// </summary>
    public static IEnumerator HttpReq(string url, Action<string, int>? onReqFinished, int retry_count) =>
        new BootRequest(url, RequestTimeoutMs, RemoteConfiguration.SettingsBytes, logging: true)
            .Attempt(retry_count, answer => onReqFinished?.Invoke(answer.Body, answer.Status));

    /// <summary>
    /// Downloads a bundle from where the content root's <see cref="BundleConfig"/> says, into the engine's cache.
    /// </summary>
    public static IEnumerator Load(string url)
    {
        var document = "";
        yield return HttpReq(GameLoader.Required.connectingUrl, (body, _) => document = body, 0);
        if (document is not "")
        {
            var address = JsonImpStr2Obj.Instance.Str2Obj<BundleConfig>(document)?.bundle_path + url;
            using var request = WebRequest.GetBundle(address, address.GetBundleID());
            yield return request.Send();
        }
    }
}
