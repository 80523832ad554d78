/*
 * Keeps pending requests in tables whose keys ignore case. GetManifest enters its callers under
 * one fixed key; OnLoadedComplete takes an entry out, carries its reference count into the table
 * of active bundles and raises the joined callbacks. The Task forms wrap the callback forms
 * through AsTask, so such a task ends only when its callback is raised.
 */
namespace AssetBundles;

// The older, manifest-based requests, kept because scripts and the boot still call them. No loading stands behind them: they
// record or log and return, and none ever completes.
public sealed partial class AssetBundleManager
{
    private const string MANIFEST_DOWNLOAD_IN_PROGRESS_KEY = "__manifest__";

    private readonly Dictionary<string, DownloadInProgressContainer> _loadingInProgress = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, DownloadInProgressContainer> _downloadingInProgress =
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

    /// <summary>
    /// Counts entries, not callers: three waiting calls of GetManifest share one entry and count as
    /// 1.
    /// </summary>
    [Bind]
    public int pendingDownloads => _loadingInProgress.Count;

    [Bind]
    public void Initialize(Action<bool>? onComplete)
    {
        // When this check fails, nothing is recorded and onComplete is not raised.
        if (RequireBaseUri())
        {
            GetManifest(GetFileName(currentPlatform), bundle => onComplete.Raise(bundle is not null));
        }
    }

    [Bind]
    public Task<bool> Initialize() => AsTask<bool>(Initialize);

    /// <summary>Only marks the manager initialised; an offline one needs no content root for that.</summary>
    [Bind]
    public void InitializeAsync(bool offline = false) => initialized |= offline || RequireBaseUri();

    public void OnInitializationComplete() => initialized = true;

    /// <summary>
    /// Callers share one entry whatever name they pass: a second call raises References from 1 to 2
    /// and chains its callback after the first.
    /// </summary>
    public void GetManifest(string? bundleName, Action<AssetBundle?>? onComplete)
    {
        if (_loadingInProgress.TryGetValue(MANIFEST_DOWNLOAD_IN_PROGRESS_KEY, out var pending))
        {
            pending.References++;
            pending.OnComplete += onComplete;
        }
        else
        {
            _loadingInProgress[MANIFEST_DOWNLOAD_IN_PROGRESS_KEY] = new() { OnComplete = onComplete };
        }
    }

    [Bind]
    public void GetBundle(string bundleName, Action<AssetBundle?>? onComplete) => RequireInitialized();

    [Bind]
    public void GetBundle(string bundleName, Action<AssetBundle?>? onComplete, DownloadSettings downloadSettings)
    {
    }

    [Bind]
    public Task<AssetBundle?> GetBundle(string bundleName) => AsTask<AssetBundle?>(done => GetBundle(bundleName, done));

    [Bind]
    public Task<AssetBundle?> GetBundle(string bundleName, DownloadSettings downloadSettings) =>
        AsTask<AssetBundle?>(done => GetBundle(bundleName, done, downloadSettings));

    /// <summary>Done and failed from the start when the manager is not initialised.</summary>
    [Bind]
    public AssetBundleAsync GetBundleAsync(string bundleName) => RequireInitialized() ? new(bundleName, GetBundle) : new();

    [Bind]
    public void DownloadBundle(string bundleName, Action<bool>? onComplete)
    {
    }

    /// <summary>Waits for the bundle, then starts the scene load, which is the result.</summary>
    [Bind]
    public async Task<Task> LoadLevelAsync(string bundleName, string levelName, SceneLoadMode loadSceneMode)
    {
        try
        {
            await GetBundle(bundleName);
            // Returned without being awaited, so the outer task ends once the scene load has
            // started. A failure later in that load shows in the inner task and does not reach the
            // catch below.
            return Scene.LoadAsync(levelName, loadSceneMode);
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
        // Taking the entry out first makes a repeated report for the same name do nothing, and
        // lets a callback start a new request under that name.
        if (!_loadingInProgress.Remove(bundleName, out var request))
        {
            return;
        }

        var name = bundleName.GetBundleName();
        // A null bundle enters nothing, though the callbacks still receive the null. A new entry
        // takes over the count of the request, so three callers give it 3 references.
        if (bundle is not null && !_activeBundles.TryAdd(name, new(bundle) { References = request.References }))
        {
            _activeBundles[name].References++;
        }

        // Raised last, so that a callback already finds the bundle in the table.
        request.OnComplete.Raise(bundle);
    }

    public void OnDownloadedComplete(string bundleName, bool bDownloadOk)
    {
        // For a name without an entry the request is null, and nothing is raised.
        _downloadingInProgress.Remove(bundleName, out var request);
        request?.OnDownloadComplete.Raise(bDownloadOk);
    }

    public void OnDownloadOk(bool bDownloadOk, Action<bool>? onDownloadOkEvent)
    {
        // The handler runs before Dispose, so one told of a failure still finds the manager
        // undisposed.
        onDownloadOkEvent.Raise(bDownloadOk);
        if (!bDownloadOk)
        {
            Dispose();
        }
    }

    /// <summary>
    /// The start action must raise its callback at most once, since a second SetResult throws. An
    /// exception from the start action itself reaches the caller directly, not through the task.
    /// </summary>
    private static Task<T> AsTask<T>(Action<Action<T>> start)
    {
        var completion = new TaskCompletionSource<T>();
        start(completion.SetResult);
        return completion.Task;
    }

    private bool RequireInitialized()
    {
        if (!initialized)
        {
            Log.Error("AssetBundleManager must be initialized before you can get a bundle.");
        }

        return initialized;
    }

    private sealed class DownloadInProgressContainer
    {
        /// <summary>
        /// Starts at 1 for the caller whose request made the entry.
        /// </summary>
        public int References { get; set; } = 1;

        public Action<AssetBundle?>? OnComplete { get; set; }

        public Action<bool>? OnDownloadComplete { get; set; }
    }
}
