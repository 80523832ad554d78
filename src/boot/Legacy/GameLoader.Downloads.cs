using System.Collections;
using System.Diagnostics.CodeAnalysis;
using static System.FormattableString;

namespace Vantrel.Boot;

// The progress and failure reports of the older bundle downloader, and its choice of bundles. No step of the boot calls them.
public sealed partial class GameLoader
{
    private const float Complete = 0.99999f;

    // Gone after the hand-over, when there is no progress left to show.
    private UI_Loading? LoadingScreen => Screens?.Loading;

    /// <returns>1 to download, 0 to leave for later, -1 to leave out.</returns>
    public static int FullDownloadCondition(string? bundleName) =>
        string.IsNullOrEmpty(bundleName) ? -1
        : !IsOptional(bundleName) ? 1
        : bundleName.Contains("cgimg") ? -1
        : 0;

    /// <returns>1 to download, 0 to leave for later.</returns>
    public static int PartDownloadCondition(string? bundleName) =>
        string.IsNullOrEmpty(bundleName) || IsOptional(bundleName) ? 0 : 1;

    /// <summary>Does nothing.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "the older downloader's signature")]
    public static void InternalDownload(List<string>? needDownloadBundles)
    {
    }

    public void RefreshLoadABProgress(int nLoadedBundle, int nTotalBundle)
    {
        if (isAuditState)
        {
            LoadingScreen?.SetBarVisible(false);
        }
        else
        {
            LoadingScreen?.ForceShowBarVisible(true);
        }

        LoadingScreen?.SetProgress(nLoadedBundle, nTotalBundle == 0 ? 1 : nTotalBundle);
    }

    /// <summary>Shows the count of opened bundles until all are open.</summary>
    public IEnumerator RefreshLoadABProgress()
    {
        LoadingScreen?.ForceShowBarVisible(true);
        while (!ShowProgress(Bundles.key_loaded_count, Math.Max(Bundles.key_need_load, 1)))
        {
            yield return null;
        }
    }

    /// <summary>Shows one byte of the download's length, until that is all of it.</summary>
    public IEnumerator RefreshProgress()
    {
        while (!IsDone())
        {
            yield return null;
        }

        bool IsDone()
        {
            try
            {
                return Bundles.maxdownloaded_length > 0 && ShowProgress(1, Bundles.maxdownloaded_length);
            }
            catch (Exception error)
            {
                Log.Error($"RefreshProgress Error: {error.GetType()}： {error.Message}");
                return true;
            }
        }
    }

    public void OnDownloadOk(bool bDownloadOk)
    {
        if (!bDownloadOk)
        {
            Errors.Raise(E_NetReqErrorCode.NULL_BUNDLE);
            Bundles.Dispose();
        }
    }

    /// <summary>Reports a download that has failed.</summary>
    public void OnDownloadOverCallback(AssetBundleManager.BundleDownloadOverData data)
    {
        if (data is { protocolError: false, connectionError: false, processingError: false, strErrorcode: null or "" })
        {
            return;
        }

        var info = Invariant($"Error downloading [{data.strURI}]: [{data.nResponseCode}] [{data.strErrorcode}]");
        BootRecords.Send(BootRecords.DownloadCategory, $$"""{"error_code":"1014", "info":{{BootRecords.Quoted(info)}}}""");
        if (abm is { } bundles)
        {
            BootRecords.SendStatus(
                ("file_count", bundles.CurDownloadsData.Count), ("file_length", bundles.maxdownloaded_length),
                ("failed_count", 1), ("time_spent", BootRecords.Milliseconds),
                ("prev_version", BootRecords.Quoted(BootRecords.PreviousVersion)));
        }
    }

    private static bool IsOptional(string bundleName) =>
        (bundleName.Contains("charactor") || bundleName.Contains("emo") || bundleName.Contains("cgimg"))
        && !bundleName.Contains("default");

    /// <returns>True when that is all.</returns>
    private bool ShowProgress(float done, float total)
    {
        LoadingScreen?.SetProgress(done, total);
        return done / total > Complete;
    }
}
