/*
 * Adds up the bytes of a set of bundles as they arrive, and passes progress and each bundle's
 * result on to the subscribed callbacks. A bundle counts only once AddDownloadKey has entered its
 * name. Progress reports then move the sum, and a successful end sets the bundle to its configured
 * size. Clear drops the callbacks and the counts.
 */
namespace Vantrel.Resources;

/// <summary>Downloads the bundles of one request, and reports their bytes and results.</summary>
public sealed class DownloadBundlesExcuter : ResExcuter
{
    private readonly Dictionary<string, long> dictBytes = [];
    private BundleDownloaded? downloadOneBunleEndEvt;
    private DownloadProgress? downloadBunleProgressEvt;
    private long _downloadedBytes;

    public DownloadBundlesExcuter(
        long totalBytes, string downloaderName, object? downloader,
        DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end)
        : base(downloaderName, downloader)
    {
        totalDownloadBytes = totalBytes;
        AddDownloadCallback(progress, perBundle, end);
    }

    public long totalDownloadBytes { get; }

    /// <summary>Lets one more caller hear of this download.</summary>
    public void AddDownloadCallback(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end)
    {
        downloadBunleProgressEvt += progress;
        downloadOneBunleEndEvt += perBundle;
        endEvt += end;
    }

    public void AddDownloadKey(string name) => dictBytes.TryAdd(name, 0);

    /// <summary>The bytes received so far, by bundle.</summary>
    public IReadOnlyDictionary<string, long> GetNeedDownloadDic() => dictBytes;

    /// <summary>The bytes received so far.</summary>
    public long GetTotalDownloadBytes() => _downloadedBytes;

    /// <summary>
    /// Held at zero, since the bytes received can exceed the total that the constructor was given.
    /// </summary>
    public long NeedDownloadBytes() => Math.Max(0, totalDownloadBytes - _downloadedBytes);

    public void OnDownloadProgress(string name, long bytes)
    {
        // Only the change since the bundle's last report is added, so an attempt that starts over
        // lowers the sum: 100 bytes after 800 change it by -700. A name that was not entered
        // changes nothing, but the callbacks are still raised.
        if (dictBytes.TryGetValue(name, out var before))
        {
            dictBytes[name] = bytes;
            _downloadedBytes += bytes - before;
        }

        downloadBunleProgressEvt.Raise(delegateName, _downloadedBytes, totalDownloadBytes);
    }

    public void OnDownloadOneTaskEndResult(ITask task)
    {
        if (TakeResult(task) is not { } bundle)
        {
            return;
        }

        // The task reports no progress in the step that finds its request done, so the configured
        // size fills in what is left. A failed bundle keeps its last reported bytes.
        if (task.IsOk)
        {
            OnDownloadProgress(bundle.Name, bundle.bundleInfo.fileSize);
        }

        downloadOneBunleEndEvt.Raise(bundle.Name, task.IsOk);
    }

    public override void Clear()
    {
        base.Clear();
        downloadOneBunleEndEvt = null;
        downloadBunleProgressEvt = null;
        dictBytes.Clear();
        _downloadedBytes = 0;
    }

    /// <summary>Starts to download bundles that are not on the device. No caller is listening yet.</summary>
    internal static DownloadBundlesExcuter Start(string name, object owner, List<BundleRef> missing)
    {
        var excuter = new DownloadBundlesExcuter(BundleRef.SizeOf(missing), name, owner, null, null, null);
        // All keys are entered before the first download starts, so that an early report finds its
        // bundle.
        missing.ForEach(bundle => bundle.AddBundleKey(excuter));
        missing.ForEach(bundle => bundle.Download(excuter));
        return excuter;
    }
}
