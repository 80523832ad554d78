using Vantrel.Scripting;

namespace Vantrel.Resources;

// The road of a single asset, regardless of groups: download its bundles, open them, load the object.
public sealed partial class AssetRef
{
    /// <summary>Downloading, opening and loading each take this share of the reported progress.</summary>
    private const double StageShare = 1.0 / 3;

    private LoadAssetRequest? loadingAssetRequest;
    private Action<float>? loadAssetProgressCallback;
    private Action<EngineObject?>? loadAssetResultCallback;

    /// <summary>The result of the last download that had something to fetch.</summary>
    public bool downloadBundleOK { get; private set; }

    /// <summary>The result of the last open that had something to open.</summary>
    public bool IsBundleLoaded { get; private set; }

    // Made on first use: most of the configured assets are never loaded this way.
    private SharedRun<DownloadBundlesExcuter> DownloadRun => field ??= new(succeeded => downloadBundleOK = succeeded);

    private SharedRun<LoadBundlesExcuter> OpenRun => field ??= new(succeeded => IsBundleLoaded = succeeded);

    public bool IsDownloading() => DownloadRun.IsRunning;

    public bool IsABLoading() => loadingAssetRequest is not null;

    /// <summary>Downloads those of the asset's bundles that are not on the device, or joins their download.</summary>
    public async Task<bool> Download(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end)
    {
        if (DownloadRun.Excuter is not { } excuter)
        {
            var missing = FindBundles("Downloads", bundle => !bundle.IsBundleExist());
            if (missing is null or [])
            {
                return end.Report(Key, missing is not null);
            }

            excuter = DownloadBundlesExcuter.Start(Key, this, missing);
        }

        excuter.AddDownloadCallback(progress, perBundle, end);
        var succeeded = await DownloadRun.WaitFor(excuter);
        Log.Info($"{Key}:资源下载结束");
        return succeeded;
    }

    /// <summary>Downloads and opens the asset's bundles, or joins their open. Only the open is reported.</summary>
    public async Task<bool> LoadAB(OpenProgress? progress, BundleOpened? perBundle, RunEnded? end)
    {
        if (!await Download(null, null, null))
        {
            return end.Report(Key, false);
        }

        if (OpenRun.Excuter is not { } excuter)
        {
            var closed = FindBundles(nameof(LoadAB), bundle => !bundle.IsBundleLoad());
            if (closed is null or [])
            {
                return end.Report(Key, closed is not null);
            }

            excuter = LoadBundlesExcuter.Start(Key, this, closed);
        }

        excuter.AddLoadCallback(end, perBundle, progress);
        return await OpenRun.WaitFor(excuter);
    }

    /// <summary>Does whatever it takes to get the object. Callers that ask at the same time share one request.</summary>
    /// <param name="progress">From 0 to 1; ends at 0 on a failure. Not called for an object that is loaded already.</param>
    /// <param name="result">Called once, with null on a failure.</param>
    public Task<T?> LoadAsset<T>(Action<float>? progress, Action<EngineObject?>? result)
        where T : EngineObject => Load<T>(progress, result, withinCallAs: null);

    /// <summary>
    /// The one body of both loads. Within the call, named by <paramref name="withinCallAs"/> in its lines, the load downloads
    /// nothing, opens the bundles where it stands and joins no request; otherwise it runs or joins the shared request.
    /// </summary>
    internal async Task<T?> Load<T>(Action<float>? progress, Action<EngineObject?>? result, string? withinCallAs)
        where T : EngineObject
    {
        if (IsLoaded)
        {
            var present = TryGetAsset<T>();
            result.Raise(present);
            return present;
        }

        if (withinCallAs is { } subject)
        {
            return await new LoadAssetRequest(this).Run<T>(
                () => Task.FromResult(IsOnDevice(subject)), () => Task.FromResult(OpenWithinCall(subject)), withinCall: true);
        }

        // Callers that share the request may ask for different kinds of the same file; each hears of its own.
        var place = ScriptPlace.OfCaller();
        T? typed = null;
        loadAssetProgressCallback += progress;
        loadAssetResultCallback += loaded =>
        {
            typed = loaded is null ? null : loaded as T ?? TryGetAsset<T>(place);
            result.Raise(typed);
        };
        if (loadingAssetRequest is { } running)
        {
            await running;
            return typed;
        }

        var request = loadingAssetRequest = new LoadAssetRequest(this) { Place = place };
        var loaded = await request.LoadAsset<T>(
            downloadProgress: OnLoadAsset_DownloadProgressCallback, openProgress: OnLoadAsset_LoadABProgressCallback);
        if (loadingAssetRequest == request)
        {
            DetachCallers().Invoke(request.Loaded);
        }

        return loaded;
    }

    public void OnLoadAsset_DownloadProgressCallback(string name, long downloaded, long total) =>
        ReportStage(0, downloaded, total);

    public void OnLoadAsset_LoadABProgressCallback(string name, int opened, int total) => ReportStage(1, opened, total);

    // The fetch of a load within the call: it downloads nothing, and says so.
    private bool IsOnDevice(string subject)
    {
        var isOnDevice = bundleRef?.IsBundleExist() == true;
        if (bundleRef is null)
        {
            Log.Error($"{subject} 的主Bundle 为空值");
        }
        else if (!isOnDevice)
        {
            Log.Warning($"{subject} 的主Bundle 没有下载");
        }

        return isOnDevice;
    }

    // The open of a load within the call. A dependency that does not open is logged and passed over.
    private bool OpenWithinCall(string subject)
    {
        if (bundleRef?.LoadSync() is null)
        {
            Log.Error($"{subject} 的主Bundle 加载为空");
            return false;
        }

        OpenDependencies(subject);
        return true;
    }

    private void OpenDependencies(string subject)
    {
        foreach (var (name, bundle) in Dependencies())
        {
            if (bundle is null)
            {
                Log.Error($"{subject} 的依赖Bundle {name} 对象为空");
            }
            else if (!bundle.IsBundleLoad() && !bundle.IsBundleExist())
            {
                Log.Error($"{subject} 的依赖Bundle{name} 没有下载");
            }
            else if (bundle.LoadSync() is null)
            {
                Log.Error($"{subject} 的依赖Bundle{name} 加载为空");
            }
        }
    }

    /// <summary>Those of the asset's bundles that need work; null when the work cannot be done.</summary>
    private List<BundleRef>? FindBundles(string operation, Predicate<BundleRef> needsWork)
    {
        if (ResManager.assetBundleManager is null)
        {
            return null;
        }

        List<BundleRef> found = [];
        foreach (var (name, bundle) in Bundles())
        {
            if (bundle is null)
            {
                LogUnknownBundle(operation, name);
                return null;
            }

            if (needsWork(bundle) && !found.Contains(bundle))
            {
                found.Add(bundle);
            }
        }

        return found;
    }

    private void ReportStage(int stagesDone, long done, long total) =>
        loadAssetProgressCallback.Raise((float)((stagesDone + (total > 0 ? (double)done / total : 0)) * StageShare));

    private void CancelLoad()
    {
        DownloadRun.Abandon();
        if (loadingAssetRequest is not null)
        {
            loadingAssetRequest.IsGivenUp = true;
            OpenRun.Abandon();
            var deliver = DetachCallers();
            MainThread.Post(() => deliver(null));
        }
    }

    /// <summary>Ends the request before its callers hear of it, so that a load from then on starts a new one.</summary>
    /// <returns>What tells those callers the result.</returns>
    private Action<EngineObject?> DetachCallers()
    {
        var (progress, result) = (loadAssetProgressCallback, loadAssetResultCallback);
        (loadingAssetRequest, loadAssetProgressCallback, loadAssetResultCallback) = (null, null, null);
        return loaded =>
        {
            progress.Raise(loaded is null ? 0 : 1);
            result.Raise(loaded);
        };
    }
}
