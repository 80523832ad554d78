namespace AssetBundles;

/// <summary>Rations the opens of stored bundles. It opens nothing itself: whoever does reports back. Main thread only.</summary>
public sealed class PersistentPathLoader(AssetBundleManager abm) : ICommandHandler<AssetBundleDownloadCommand>
{
    public const int MAX_SIMULTANEOUS_LOADS = 5;

    private readonly Queue<AssetBundleDownloadCommand> _queue = [];
    private int _activeCount;

    public AssetBundleManager mgr { get; } = abm;

    public void Handle(AssetBundleDownloadCommand cmd)
    {
        if (_activeCount < MAX_SIMULTANEOUS_LOADS)
        {
            _activeCount++;
        }
        else
        {
            _queue.Enqueue(cmd);
        }
    }

    /// <summary>Completes a command, and gives its slot to the next in the queue.</summary>
    public void OnRequestComplete(AssetBundleDownloadCommand cmd, AssetBundle? bundleObj)
    {
        cmd.onPersistentLoadedComplete.Raise(bundleObj);
        _activeCount--;
        if (_queue.TryDequeue(out var next))
        {
            Handle(next);
        }
    }

    public void SetBaseUrl(string uri)
    {
    }

    public void SetPriority(string bundleName, int priority)
    {
    }
}
