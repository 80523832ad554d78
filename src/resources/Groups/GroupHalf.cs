namespace Vantrel.Resources;

/// <summary>The base or the extra half of a group: bundles that are downloaded, opened and closed as one.</summary>
/// <remarks>
/// Versions order loads against unloads across frames. Every load takes the next version, and an unload notes the latest:
/// a load whose version is not above the noted one has been overtaken.
/// </remarks>
internal sealed class GroupHalf
{
    private const int DownloadedPercent = 75;
    private const int OpenedPercent = 100;

    private readonly GroupRef _group;
    private readonly bool _isExtra;
    private readonly List<BundleRef> _configured = [];
    private readonly HashSet<string> _pathsInUse = [];
    private List<BundleRef> _missing = [];
    private bool _isDownloaded;
    private bool _isOpen;
    private int _loadVersion;
    private int _unloadVersion;
    private int _lockedUntilFrame;

    public GroupHalf(GroupRef group, bool isExtra)
    {
        _group = group;
        _isExtra = isExtra;
    }

    /// <summary>The configured bundles that pass the language filter.</summary>
    public List<BundleRef> Bundles { get; private set; } = [];

    /// <summary>Bundles that are downloaded with the half, but neither opened nor filtered.</summary>
    public List<BundleRef> DownloadOnly { get; } = [];

    // Made on first use: most of the configured groups are never loaded.
    public SharedRun<DownloadBundlesExcuter> DownloadRun => field ??= new(SettleDownload);

    public SharedRun<LoadBundlesExcuter> OpenRun => field ??= new(succeeded => _isOpen = succeeded);

    public bool IsDownloaded => _isDownloaded || Bundles.Count + DownloadOnly.Count == 0;

    /// <summary>Stays true when a bundle closes because its last dependant has left.</summary>
    public bool IsOpen => _isOpen || Bundles.Count == 0;

    /// <summary>As of the last <see cref="CheckDownloadInfo"/>.</summary>
    public int MissingCount => _missing.Count;

    /// <summary>As of the last <see cref="CheckDownloadInfo"/>.</summary>
    public long MissingBytes => BundleRef.SizeOf(_missing);

    /// <summary>Of the download in progress; 0 without one.</summary>
    public long ReceivedBytes => DownloadRun.Excuter?.GetTotalDownloadBytes() ?? 0;

    /// <summary>Of the download in progress; 0 without one.</summary>
    public long RemainingBytes => DownloadRun.Excuter?.NeedDownloadBytes() ?? 0;

    public int UnopenedCount => Bundles.Count(bundle => !bundle.IsBundleLoad());

    private static bool HasManager => ResManager.assetBundleManager is not null;

    private string Name => _group.groupInfo.groupName;

    public void ClearBundles(int capacity)
    {
        _configured.Clear();
        _configured.EnsureCapacity(capacity);
        Bundles.Clear();
    }

    public void AddBundle(BundleRef bundle)
    {
        _configured.Add(bundle);
        Bundles.Add(bundle);
    }

    public void ApplyLanguageFilter()
    {
        var wanted = _configured.FindAll(bundle => GamePlatformInfo.CheckFolderValid(bundle.Name.BundleName2Path()));

        // The bundles of a newly chosen language may not be on the device yet.
        _isDownloaded &= !wanted.Except(Bundles).Any();
        Bundles = wanted;
    }

    /// <summary>Looks which bundles are missing. A base half that was complete once is not looked at again.</summary>
    public void CheckDownloadInfo()
    {
        if (HasManager && !DownloadRun.IsRunning && (_isExtra || !_isDownloaded))
        {
            _missing = [.. Bundles.Union(DownloadOnly).Where(bundle => !bundle.IsBundleExist())];
            _isDownloaded = _missing.Count == 0;
        }
    }

    /// <param name="ifStarted">Hears of each bundle too, but only when this call starts the download rather than joins it.</param>
    public async Task<bool> Download(
        DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end, BundleDownloaded? ifStarted = null)
    {
        if (!IsDownloaded)
        {
            CheckDownloadInfo();
        }

        if (IsDownloaded || !HasManager)
        {
            return end.Report(Name, IsDownloaded);
        }

        var joined = DownloadRun.Excuter;
        var excuter = joined ?? DownloadBundlesExcuter.Start(Name, _group, _missing);
        excuter.AddDownloadCallback(progress, joined is null ? perBundle + ifStarted : perBundle, end);
        return await DownloadRun.WaitFor(excuter);
    }

    public async Task<bool> Open(OpenProgress? progress, BundleOpened? perBundle, RunEnded? end)
    {
        if (!HasManager)
        {
            return end.Report(Name, false);
        }

        await WaitOutLock(++_loadVersion);
        if (!OpenRun.IsRunning && Bundles.Count == 0)
        {
            Log.Info($"组：{Name} 中的bundle个数为0?");
            return end.Report(Name, false);
        }

        var excuter = OpenRun.Excuter ?? LoadBundlesExcuter.Start(Name, _group, Bundles);
        excuter.AddLoadCallback(end, perBundle, progress);
        return await OpenRun.WaitFor(excuter) && IsOpen;
    }

    /// <summary>Downloads, then opens. An unload that comes in between makes it fail.</summary>
    public async Task Load(Action<int>? percent, BundleDownloaded? perBundle, Action<bool>? end)
    {
        var version = ++_loadVersion;
        await WaitOutLock(version);
        var succeeded = IsCurrent(version)
            && await Download(ReportDownload, perBundle, (_, _) => percent.Raise(DownloadedPercent))
            && IsCurrent(version)
            && await Open(ReportOpen, null, (_, _) => percent.Raise(OpenedPercent))
            && IsCurrent(version);
        end.Raise(succeeded);

        void ReportDownload(string name, long bytes, long total) =>
            percent.Raise(total == 0 ? 0 : (int)(bytes * (DownloadedPercent / 100f) / total * 100));

        void ReportOpen(string name, int opened, int total) =>
            percent.Raise((int)(DownloadedPercent + (opened * (float)(OpenedPercent - DownloadedPercent) / total)));
    }

    /// <summary>Fails the loads in progress and closes the bundles, whatever their dependants.</summary>
    public void Unload()
    {
        _unloadVersion = _loadVersion;
        _lockedUntilFrame = Time.FrameNumber + GroupRef.UnloadLockFrame;
        _isOpen = false;
        DownloadRun.Abandon();
        OpenRun.Abandon();
        foreach (var bundle in Bundles)
        {
            bundle.Unload();
            bundle.AbandonOpen();
        }
    }

    public void Reset()
    {
        _pathsInUse.Clear();
        _isDownloaded = false;
        Unload();
    }

    /// <summary>A bundle of the half has left the store: the next download looks again at what is missing.</summary>
    public void ForgetDownload() => _isDownloaded = false;

    public void AddUse(string path) => _pathsInUse.Add(path);

    public bool IsInUse(string path) => _pathsInUse.Contains(path);

    /// <returns>Whether the half is now unused.</returns>
    public bool RemoveUse(string path)
    {
        _pathsInUse.Remove(path);
        return _pathsInUse.Count == 0;
    }

    private bool IsCurrent(int version) => version > _unloadVersion;

    private Task WaitOutLock(int version) => Frame.Until(() => Time.FrameNumber >= _lockedUntilFrame || !IsCurrent(version));

    private void SettleDownload(bool succeeded)
    {
        // Counted again rather than assumed, since the language may have changed meanwhile.
        _isDownloaded = false;
        if (succeeded)
        {
            CheckDownloadInfo();
        }
    }
}
