namespace AssetBundles;

// The older, manifest-based requests, kept because scripts and the boot still call them. A bundle request ends once: with the
// bundle, which the resource manager downloads and opens, or with null and one log line that names the bundle.
public sealed partial class AssetBundleManager
{
    private const string MANIFEST_DOWNLOAD_IN_PROGRESS_KEY = "__manifest__";

    private readonly Dictionary<string, DownloadInProgressContainer> loadingInProgress = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, DownloadInProgressContainer> downloadingInProgress =
        new(StringComparer.OrdinalIgnoreCase);

    [Bind]
    public enum DownloadSettings
    {
        UseCacheIfAvailable,
        DoNotUseCache,
    }

    public enum PrimaryManifestType
    {
        None,
        Remote,
        RemoteCached,
        StreamingAssets,
    }

    [Bind]
    public DataAsset? manifest => null;

    [Bind]
    public int pendingDownloads => loadingInProgress.Count;

    /// <summary>Asks for the manifest bundle, which content of this system does not have; so it ends with false.</summary>
    [Bind]
    public void Initialize(Action<bool>? onComplete)
    {
        if (RequireBaseUri())
        {
            GetManifest(GetFileName(currentPlatform), bundle => onComplete.Raise(bundle is not null));
        }
        else
        {
            onComplete.Raise(false);
        }
    }

    [Bind]
    public Task<bool> Initialize() => AsTask<bool>(Initialize);

    /// <summary>Only marks the manager initialised; an offline one needs no content root for that.</summary>
    [Bind]
    public void InitializeAsync(bool offline = false) => initialized |= offline || RequireBaseUri();

    public void OnInitializationComplete() => initialized = true;

    /// <summary>Callers that ask while the manifest is looked for share the answer.</summary>
    public void GetManifest(string? bundleName, Action<AssetBundle?>? onComplete)
    {
        if (loadingInProgress.TryGetValue(MANIFEST_DOWNLOAD_IN_PROGRESS_KEY, out var pending))
        {
            pending.References++;
            pending.OnComplete += onComplete;
            return;
        }

        loadingInProgress[MANIFEST_DOWNLOAD_IN_PROGRESS_KEY] = new() { OnComplete = onComplete };
        Fetch(bundleName ?? "", bundle =>
        {
            loadingInProgress.Remove(MANIFEST_DOWNLOAD_IN_PROGRESS_KEY, out var request);
            request?.OnComplete.Raise(bundle);
        });
    }

    /// <summary>Calls back once, with the bundle or with null; within the call when the answer is at hand.</summary>
    [Bind]
    public void GetBundle(string bundleName, Action<AssetBundle?>? onComplete)
    {
        if (RequireInitialized(bundleName))
        {
            Fetch(bundleName, onComplete);
        }
        else
        {
            onComplete.Raise(null);
        }
    }

    /// <summary>As <see cref="GetBundle(string, Action{AssetBundle?})"/>: the bundle store has no cache to skip.</summary>
    [Bind]
    public void GetBundle(string bundleName, Action<AssetBundle?>? onComplete, DownloadSettings downloadSettings) =>
        GetBundle(bundleName, onComplete);

    [Bind]
    public Task<AssetBundle?> GetBundle(string bundleName) => AsTask<AssetBundle?>(done => GetBundle(bundleName, done));

    [Bind]
    public Task<AssetBundle?> GetBundle(string bundleName, DownloadSettings downloadSettings) =>
        AsTask<AssetBundle?>(done => GetBundle(bundleName, done, downloadSettings));

    /// <summary>Done and failed from the start when the manager is not initialised.</summary>
    [Bind]
    public AssetBundleAsync GetBundleAsync(string bundleName) => new(bundleName, GetBundle);

    /// <summary>Calls back once: true when the bundle is on the device, downloaded if it was not; false after one log line.</summary>
    [Bind]
    public void DownloadBundle(string bundleName, Action<bool>? onComplete) =>
        Download(bundleName, onComplete).Forget($"download of the bundle {bundleName}");

    private async Task Download(string bundleName, Action<bool>? onComplete)
    {
        var problem = Manager.ABHelper is { } registry
            ? await registry.DownloadBundle(bundleName)
            : "the resource manager has not started";
        if (problem is not null)
        {
            Log.Error($"{bundleName}: not downloaded for the older bundle API: {problem}");
        }

        onComplete.Raise(problem is null);
    }

    /// <summary>Waits for the bundle, then starts the scene load, which is the result. Null without the bundle.</summary>
    [Bind]
    public async Task<Task?> LoadLevelAsync(string bundleName, string levelName, SceneLoadMode loadSceneMode)
    {
        try
        {
            return await GetBundle(bundleName) is null ? null : Scene.LoadAsync(levelName, loadSceneMode);
        }
        catch
        {
            Log.Error($"Error while loading the scene {levelName} from {bundleName}");
            throw;
        }
    }

    public void LoadBundleCallback(string strBundleName, AssetBundle? bundle) => OnLoadedComplete(strBundleName, bundle);

    /// <summary>Ends a pending request, and enters its bundle into the table with a reference for each caller.</summary>
    public void OnLoadedComplete(string bundleName, AssetBundle? bundle)
    {
        if (!loadingInProgress.Remove(bundleName, out var request))
        {
            return;
        }

        var name = bundleName.GetBundleName();
        if (bundle is not null && !activeBundles.TryAdd(name, new(bundle) { References = request.References }))
        {
            activeBundles[name].References++;
        }

        request.OnComplete.Raise(bundle);
    }

    public void OnDownloadedComplete(string bundleName, bool bDownloadOk)
    {
        downloadingInProgress.Remove(bundleName, out var request);
        request?.OnDownloadComplete.Raise(bDownloadOk);
    }

    public void OnDownloadOk(bool bDownloadOk, Action<bool>? onDownloadOkEvent)
    {
        onDownloadOkEvent.Raise(bDownloadOk);
        if (!bDownloadOk)
        {
            Dispose();
        }
    }

    private static Task<T> AsTask<T>(Action<Action<T>> start)
    {
        var completion = new TaskCompletionSource<T>();
        start(completion.SetResult);
        return completion.Task;
    }

    private bool RequireInitialized(string bundleName)
    {
        if (!initialized)
        {
            Log.Error($"{bundleName}: AssetBundleManager must be initialized before you can get a bundle.");
        }

        return initialized;
    }

    private void Fetch(string bundleName, Action<AssetBundle?>? onComplete) =>
        Open(bundleName, onComplete).Forget($"open of the bundle {bundleName}");

    private async Task Open(string bundleName, Action<AssetBundle?>? onComplete)
    {
        var (bundle, problem) = Manager.ABHelper is { } registry
            ? await registry.OpenBundle(bundleName)
            : (null, "the resource manager has not started");
        if (problem is not null)
        {
            Log.Error($"{bundleName}: no bundle for the older bundle API: {problem}");
        }

        onComplete.Raise(bundle);
    }

    private sealed class DownloadInProgressContainer
    {
        public int References { get; set; } = 1;

        public Action<AssetBundle?>? OnComplete { get; set; }

        public Action<bool>? OnDownloadComplete { get; set; }
    }
}
