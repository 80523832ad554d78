/*
 * Relays what AssetBundleDownloader reports to the subscribers of two events, after copying it
 * into the matching entry of CurDownloadsData. The group queries rest on downloadGroups, which is
 * null, so their answers are fixed.
 */
namespace AssetBundles;

// The download state of the older API. Scripts may read it, but only the older downloader reports into it.
public sealed partial class AssetBundleManager
{
    private readonly List<string> curNeedLoadBundles = [];

    /// <summary>Takes the bundle's name, an error text and the progress.</summary>
    public event Action<string, string?, float>? onDownloadBundleProgressCallback;

    public event Action<BundleDownloadOverData>? onDownloadedOverCallback;

    [Bind]
    public Dictionary<string, DownloadBundleInfo> CurDownloadsData { get; } = [];

    [Bind]
    public Dictionary<string, BundleGroupInfo>? downloadGroups => null;

    [Bind]
    public int key_need_load => curNeedLoadBundles.Count;

    [Bind]
    public long maxdownloaded_length => 0;

    [Bind]
    public long maxdownABCount_length => 0;

    /// <summary>Always false; <see cref="GetGroupsDownloadInfo"/> has the answer.</summary>
    [Bind]
    public bool IsGroupNeedDownload(string groupID) => false;

    /// <summary>
    /// The null downloadGroups ends the chain early, so the answer is true and says nothing about
    /// the files on the device.
    /// </summary>
    [Bind]
    public bool AllGroupResIsOK() => downloadGroups?.Values.All(group => group.totalNeedDownloadBytes <= 0) ?? true;

    [Bind]
    public BundleGroupInfo? GetGroupInfo(string groupID) => downloadGroups?.GetValueOrDefault(groupID);

    public void InitGroup(string groupID) => Manager.ABHelper?.HasBaseHalf(groupID);

    /// <summary>
    /// True for an empty table as well.
    /// </summary>
    public bool downloadRes_complete() => CurDownloadsData.Values.All(download => download.DownloadOver);

    /// <summary>
    /// The counts must match exactly: with 3 names needed, 2 or 4 reported bundles give false. With
    /// none needed, key_loaded_count does not matter.
    /// </summary>
    public bool loadAllAssetbundles_complete() => key_need_load == 0 || key_need_load == key_loaded_count;

    public void InvokeDownloadProgressCallback(string strBundleName, string? strErrorcode, float fProgressValue)
    {
        // Noted before the event is raised, so that a subscriber who reads CurDownloadsData finds
        // the new progress.
        NoteDownload(strBundleName, fProgressValue, isOver: false);
        onDownloadBundleProgressCallback.Raise(strBundleName, strErrorcode, fProgressValue);
    }

    public void InvokeDownloadedOverCallback(BundleDownloadOverData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A failed attempt goes back to progress 0 and stays not over, as the downloader may retry
        // it.
        NoteDownload(data.strBundleName, data.Succeeded ? data.fProgressValue : 0, isOver: data.Succeeded);
        onDownloadedOverCallback.Raise(data);
    }

    private void NoteDownload(string? bundleName, float progress, bool isOver)
    {
        // The lookup would throw on a null key, hence the fallback. A name without an entry is
        // skipped, not added.
        if (CurDownloadsData.TryGetValue(bundleName ?? "", out var download))
        {
            download.RefreshDownloadBytes(progress);
            download.DownloadOver = isOver;
        }
    }
}
