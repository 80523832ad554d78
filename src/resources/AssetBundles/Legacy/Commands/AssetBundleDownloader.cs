using System.Collections;
using Vantrel.Net;

namespace AssetBundles;

/// <summary>
/// Downloads a few bundles at a time, with retries, and leaves each under its temporary name. Main thread only.
/// </summary>
public sealed class AssetBundleDownloader : ICommandHandler<AssetBundleDownloadCommand>
{
    public const int MAX_RETRY_COUNT = 3;
    public const int MAX_SIMULTANEOUS_DOWNLOADS = 4;

    /// <summary>In seconds.</summary>
    public const float RETRY_WAIT_PERIOD = 1;

    /// <summary>For information only: every error is retried.</summary>
    public static readonly IReadOnlyList<long> RETRY_ON_ERRORS = [503];

    private readonly List<(AssetBundleDownloadCommand Command, int Retries)> _queue = [];
    private string _baseUri = "";
    private int _activeCount;

    public AssetBundleDownloader(string baseUri, AssetBundleManager abm)
    {
        mgr = abm;
        SetBaseUrl(baseUri);
        AssetBundleDownloaderComponent.Instance.SceneObject.SetActive(true);
    }

    public AssetBundleManager mgr { get; }

    /// <summary>Sends commands that have a version to the engine's bundle cache instead of the store.</summary>
    public bool CachingEnabled { get; set; }

    public void Handle(AssetBundleDownloadCommand cmd) => Handle(cmd, retries: 0);

    /// <summary>An address that <see cref="ContentSource"/> refuses is logged, and leaves the base as it was.</summary>
    public void SetBaseUrl(string uri) => _baseUri = ContentSource.Admits(uri) ? uri : _baseUri;

    /// <summary>Raises the first queued command of that name by one, whatever the priority given.</summary>
    public void SetPriority(string bundleName, int priority)
    {
        if (_queue.Find(queued => queued.Command.bundleName == bundleName).Command is { } command)
        {
            command.priority++;
        }
    }

    private void Handle(AssetBundleDownloadCommand command, int retries)
    {
        _queue.Add((command, retries));
        StartQueued();
    }

    private void StartQueued()
    {
        while (_activeCount < MAX_SIMULTANEOUS_DOWNLOADS && _queue.Count > 0)
        {
            var next = _queue.MaxBy(queued => queued.Command.priority);
            _queue.Remove(next);
            AssetBundleDownloaderComponent.Instance.HandleRoutine(Download(next.Command, next.Retries));
        }
    }

    private IEnumerator Download(AssetBundleDownloadCommand command, int retries)
    {
        var request = CreateRequest(command).Send();
        _activeCount++;
        try
        {
            while (!request.IsDone)
            {
                mgr.InvokeDownloadProgressCallback(command.bundleName, null, request.Progress);
                yield return null;
            }
        }
        finally
        {
            NetworkMgr.DisposeEngineWebRequest(request);
            _activeCount--;
        }

        var outcome = AssetBundleManager.BundleDownloadOverData.Of(command.bundleName, request);
        mgr.InvokeDownloadedOverCallback(outcome);
        if (outcome.Succeeded || retries >= MAX_RETRY_COUNT)
        {
            command.onDownloadComplete.Raise(outcome.Succeeded);
            StartQueued();
            yield break;
        }

        Log.Warning(FormattableString.Invariant($"Retrying [{request.Url}] in [{RETRY_WAIT_PERIOD}] seconds..."));
        yield return Wait.Seconds(RETRY_WAIT_PERIOD);
        Handle(command, retries + 1);
    }

    private WebRequest CreateRequest(AssetBundleDownloadCommand command)
    {
        var url = ContainedPath.Url(_baseUri, mgr.GetFileName(command.bundleName));
        if (CachingEnabled && command.version != 0)
        {
            return mgr.PrepareContent(NetworkMgr.GetEngineWebRequestAssetBundle(url, command.version, crc: 0));
        }

        var request = mgr.PrepareContent(NetworkMgr.GetEngineWebRequestAssetBundle(url));
        mgr.persistentMgr.DownloadPersistentFile(request, command.bundleName, bNeedGetFileName: true);
        return request;
    }
}
