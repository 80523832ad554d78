using System.Collections;
using static Vantrel.Boot.GameLoader;

namespace Vantrel.Boot;

// The documents of the older content layout, which the boot no longer asks for.
internal sealed partial class RemoteConfiguration
{
    /// <summary>Asks every endpoint at once.</summary>
    public IEnumerator GetBundleConfig(Action<string> onComplete) =>
        Race(nameof(GetBundleConfig), loader.backupBaseUrl, stagger: 0, SettingsBytes, NoClientSettings, (text, _) => onComplete(text));

    /// <summary>Fetches a root's bundle list.</summary>
    public IEnumerator InitRemoteBundleItemsConfig(PathConfig succeeded_url, Action<string> callback)
    {
        var (list, lastCode) = ("", 0);
        var request = new BootRequest(
            ContainedPath.Url(succeeded_url.url, $"{Platform}/bundle.json"), loader.directPathTIMEOUT, ResManager.MaxConfigBytes, logging: true);
        yield return request.HttpReq((body, code) => (list, lastCode) = (body, code));
        if (list is "")
        {
            yield return loader.Errors.ShowNetReqError(
                FormattableString.Invariant($"{E_NetReqErrorCode.FAILED_TO_GET_BUNDLE_JSON_HTTP:D}.{lastCode}"));
        }
        else
        {
            callback(list);
        }
    }
}
