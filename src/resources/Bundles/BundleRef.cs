namespace Vantrel.Resources;

/// <summary>
/// The run-time record of one bundle, and the only holder of its open handle. It has at most one download and one open at a
/// time; a request that comes while one runs joins it.
/// </summary>
public sealed partial class BundleRef(BundleInfo bundleInfo, bool bFromStreamingPath)
{
    // Both made on first use: most of the configured bundles are never opened.
    private HashSet<object>? _children;
    private HashSet<object>? loadingObjs;

    private Action<string, long>? downloadBundleProgressCallback;
    private Action? loadProgressCallback;
    private bool _closeOnceOpened;

    public BundleInfo bundleInfo { get; } = bundleInfo;

    /// <summary>The bundle ships in the package: it is opened from there, and never downloaded.</summary>
    public bool bundleInApp { get; } = bFromStreamingPath;

    /// <summary>The open bundle, if any.</summary>
    public AssetBundle? bundle { get; internal set; }

    public GroupRef? groupRef { get; private set; }

    public EBundleInGroupType bundleInGroupType { get; private set; }

    public DownloadBundleTask? downloadBundleTask { get; private set; }

    public BundleCreateAsyncTask? loadBundleTask { get; private set; }

    public string Name => bundleInfo.name;

    /// <summary>In bytes; 0 for an unknown name.</summary>
    public static int GetBundleConfigSize(string name) => ABLoadHelper.abLoader?.GetBundleLength(name) ?? 0;

    /// <summary>Releases and forgets the bundle's open task.</summary>
    public static void DoClearLoadBundleTask(BundleRef? info)
    {
        if (info is not null)
        {
            info.loadBundleTask?.Free();
            info.loadBundleTask = null;
            info.loadProgressCallback = null;
        }
    }

    /// <summary>Lets a list wait for a task that another list advances.</summary>
    public static void AddNoOwnerToTaskList(TaskList? list, ITask? task, Action<ITask>? taskOverCallback)
    {
        if (list is not null && task is not null && !list.Contains(task))
        {
            list.AddTask(task, isOwner: false);
            task.AddResultEvent(taskOverCallback);
        }
    }

    public void SetGroupDetail(GroupRef? groupRef, EBundleInGroupType groupType)
    {
        this.groupRef = groupRef;
        bundleInGroupType = groupType;
    }

    /// <summary>Whether the bundle is on the device, in the package or in the store.</summary>
    public bool IsBundleExist() => bundleInApp || ResManager.assetBundleManager?.persistentMgr.IsExistBundle(Name) == true;

    public bool IsBundleLoad() => bundle.IsAlive();

    public bool IsBundleLoading() => loadBundleTask is not null;

    /// <summary>Makes the executer count this bundle, unless it is on the device.</summary>
    public void AddBundleKey(DownloadBundlesExcuter exer)
    {
        if (!IsBundleExist())
        {
            exer.AddDownloadKey(Name);
        }
    }

    /// <summary>Starts or joins the download. Does nothing for a bundle that is on the device.</summary>
    public void Download(DownloadBundlesExcuter exer)
    {
        if (IsBundleExist())
        {
            return;
        }

        downloadBundleProgressCallback += exer.OnDownloadProgress;
        if (downloadBundleTask is not null)
        {
            AddNoOwnerToTaskList(exer.taskList, downloadBundleTask, exer.OnDownloadOneTaskEndResult);
            return;
        }

        downloadBundleTask = new DownloadBundleTask(Name) { OnProcess = DownloadBundleProgress };
        Start(downloadBundleTask, exer, exer.OnDownloadOneTaskEndResult);
    }

    public void DownloadBundleProgress(string name, long bytes) => downloadBundleProgressCallback?.Invoke(name, bytes);

    /// <summary>
    /// Downloads a bundle whose stored file has been found damaged and deleted, or gives the download that runs. The looper
    /// advances a new one, so that it ends even when the request that found the damage is given up.
    /// </summary>
    internal DownloadBundleTask DownloadAgain()
    {
        ForgetDownload();
        if (downloadBundleTask is { } running)
        {
            return running;
        }

        var task = downloadBundleTask = new DownloadBundleTask(Name) { OnProcess = DownloadBundleProgress, UserData = this };
        TaskLooper.Ins.Adopt(task);
        return task;
    }

    /// <summary>Starts to check the stored file ahead of its open, so that several are hashed side by side.</summary>
    internal void StartCheck()
    {
        var store = ResManager.assetBundleManager?.persistentMgr;
        if (!bundleInApp && !IsBundleLoad() && store?.GetPersistentBundlePath(Name) is { } path)
        {
            StoredBundleCheck.Start(path);
        }
    }

    /// <summary>
    /// Closes the bundle when one of its entries has failed to come out whole, deletes its stored file and makes its group fetch
    /// it again. The assets loaded from it go with it.
    /// </summary>
    /// <returns>Whether it was damaged.</returns>
    internal bool DiscardIfDamaged()
    {
        if (bundleInApp || bundle.OrNull() is not { IsDamaged: true })
        {
            return false;
        }

        Unload();
        if (ResManager.assetBundleManager?.persistentMgr.GetPersistentBundlePath(Name) is { } path)
        {
            StoredBundleCheck.Delete(path, Name, "gives up a damaged entry");
        }

        ForgetDownload();
        return true;
    }

    /// <summary>
    /// The stored file is gone: the group no longer counts the bundle as downloaded, and fetches it when next asked.
    /// </summary>
    /// <summary>Whether the bundle's group half counts it as on the device.</summary>
    internal bool IsCountedDownloaded => groupRef?.Half(bundleInGroupType == EBundleInGroupType.EXTRA).IsDownloaded == true;

    internal void ForgetDownload() => groupRef?.Half(bundleInGroupType == EBundleInGroupType.EXTRA).ForgetDownload();

    /// <summary>Releases and forgets a download task, so that a later request starts a new one.</summary>
    public void OnDownloadTaskResult(ITask task)
    {
        task.Free();
        if (task == downloadBundleTask)
        {
            downloadBundleTask = null;
            downloadBundleProgressCallback = null;
        }
    }

    /// <summary>Makes the executer count this bundle, unless it is open.</summary>
    public void AddBundleName(LoadBundlesExcuter exer)
    {
        if (!IsBundleLoad())
        {
            exer.AddCountKey(Name);
        }
    }

    /// <summary>Starts or joins the open. Does nothing for an open bundle.</summary>
    /// <returns>Always true: a failure is reported to the executer.</returns>
    public bool LoadAsync(LoadBundlesExcuter exer)
    {
        Open(exer);
        return true;
    }

    /// <summary>Opens the bundle within the call, finishing an open that has begun. Null when it cannot be opened.</summary>
    public AssetBundle? LoadSync()
    {
        Open(exer: null);
        return bundle;
    }

    public BundleCreateAsyncTask GetLoadTask(string name) => new(name, this, bundleInApp);

    public void loadBundleProgress() => loadProgressCallback?.Invoke();

    /// <summary>Releases and forgets an open task, so that a later request starts a new one.</summary>
    public void OnOneLoadTaskOverResult(ITask task)
    {
        if (task != loadBundleTask)
        {
            return;
        }

        DoClearLoadBundleTask(this);
        if (_closeOnceOpened)
        {
            Unload();
        }
    }

    /// <summary>Adds a dependant, which holds the bundle open.</summary>
    public void AddDep(object? obj)
    {
        if (obj is not null)
        {
            (_children ??= []).Add(obj);
        }
    }

    /// <summary>Removes a dependant, and unloads the bundle when none is left.</summary>
    public void RemoveDep(object? obj)
    {
        if (obj is null)
        {
            return;
        }

        _children?.Remove(obj);
        if (_children is not { Count: > 0 })
        {
            Unload();
        }
    }

    public void ClearDep() => _children?.Clear();

    /// <summary>Whether the dependant holds the bundle open.</summary>
    public bool HasDep(object obj) => _children?.Contains(obj) == true;

    /// <summary>Closes the bundle and destroys every asset loaded from it, whatever its dependants.</summary>
    /// <remarks>Tasks that run are left alone, so an open still completes; see <see cref="AbandonOpen"/>.</remarks>
    public void Unload()
    {
        bundle.OrNull()?.Unload(withObjects: true);
        bundle = null;
        loadProgressCallback = null;
        downloadBundleProgressCallback = null;
        ClearDep();
    }

    /// <summary>Records an asset for which the bundle was opened.</summary>
    public void AddLoadingObject(object? obj)
    {
        if (obj is not null)
        {
            (loadingObjs ??= []).Add(obj);
        }
    }

    internal static long SizeOf(List<BundleRef> bundles) => bundles.Sum(bundle => (long)bundle.bundleInfo.fileSize);

    /// <summary>An open that cannot be stopped, and that no request waits for any more, must not leave the bundle open.</summary>
    internal void AbandonOpen() => _closeOnceOpened = loadBundleTask is { IsAwaited: false };

    // The one body of both opens. Given an executer, the open's task joins its list, or starts there; with none, within the call,
    // the task is run where it stands. An asynchronous open that waits for its file's check goes on, and is not forgotten.
    private void Open(LoadBundlesExcuter? exer)
    {
        _closeOnceOpened = false;
        if (IsBundleLoad())
        {
            return;
        }

        if (exer is null)
        {
            var task = loadBundleTask ?? GetLoadTask(Name);
            task.LoadSync();
            if (task.IsDone)
            {
                DoClearLoadBundleTask(this);
            }

            return;
        }

        loadProgressCallback += exer.OnProgress;
        if (loadBundleTask is not null)
        {
            AddNoOwnerToTaskList(exer.taskList, loadBundleTask, exer.OnOneTaskEndResult);
            return;
        }

        loadBundleTask = GetLoadTask(Name);
        loadBundleTask.onLoadProgress = loadBundleProgress;
        Start(loadBundleTask, exer, exer.OnOneTaskEndResult);
    }

    private void Start(ITask task, ResExcuter exer, Action<ITask> report)
    {
        task.UserData = this;
        exer.taskList?.AddTask(task, isOwner: true);
        task.AddResultEvent(report);
        task.AddResultEvent(task.GetTaskEndHandler());
    }
}
