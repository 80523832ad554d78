using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>
/// The run-time state of one group. Its base and its extra half are loaded separately and behave alike. In an automatically
/// unloaded group a half closes as soon as none of its asset paths is in use.
/// </summary>
public sealed class GroupRef : IDownloadBundleCancelable, ILoadBundleCancelable
{
    /// <summary>For how many frames after an unload a new open waits.</summary>
    public const int UnloadLockFrame = 2;

    private const string UIGroupPrefix = "ui/";

    public GroupRef(GroupInfo groupInfo)
    {
        ArgumentNullException.ThrowIfNull(groupInfo);
        this.groupInfo = groupInfo;
    }

    public GroupInfo groupInfo { get; }

    /// <summary>The base bundles of the preferred language.</summary>
    public IReadOnlyList<BundleRef> containBundles => Base.Bundles;

    /// <summary>The extra bundles of the preferred language.</summary>
    public IReadOnlyList<BundleRef> extraBundles => Extra.Bundles;

    public IReadOnlyList<BundleRef> downloadBundles => Base.DownloadOnly;

    public bool IsBundleDownloaded => Base.IsDownloaded;

    public bool IsExtraBundleDownloaded => Extra.IsDownloaded;

    public bool IsBundleLoaded => Base.IsOpen;

    public bool IsExtraBundleLoaded => Extra.IsOpen;

    public long totalNeedDownloadBytes => Base.MissingBytes;

    public long ExtraNeedDownloadBytes => Extra.MissingBytes;

    public int totalNeedDownloadCount => Base.MissingCount;

    public int ExtraNeedDownloadCount => Extra.MissingCount;

    internal GroupHalf Base => field ??= new(this, isExtra: false);

    internal GroupHalf Extra => field ??= new(this, isExtra: true);

    internal bool IsAutomatic => groupInfo.unloadType == EGroupUnloadType.auto;

    public void InitBaseBundles(int count) => Base.ClearBundles(count);

    public void InitExtraBundles(int count) => Extra.ClearBundles(count);

    public void InitDownloadBundles(int count)
    {
        Base.DownloadOnly.Clear();
        Base.DownloadOnly.EnsureCapacity(count);
    }

    public void AddBaseBundle(BundleRef bundle) => Base.AddBundle(bundle);

    public void AddExtraBundle(BundleRef bundle) => Extra.AddBundle(bundle);

    public void AddDownloadBundle(BundleRef bundle) => Base.DownloadOnly.Add(bundle);

    public bool IsDownloading() => Base.DownloadRun.IsRunning;

    public bool IsExtraDownloading() => Extra.DownloadRun.IsRunning;

    public bool IsABLoading() => Base.OpenRun.IsRunning;

    public bool IsExtraABLoading() => Extra.OpenRun.IsRunning;

    public long GetDownloadedBytes() => Base.ReceivedBytes;

    public long GetExtraDownloadedBytes() => Extra.ReceivedBytes;

    public long NeedDownloadBytes() => Base.RemainingBytes;

    public long NeedExtraDownloadBytes() => Extra.RemainingBytes;

    public bool CheckGroupBaseBundleAllLoad(out int needLoadABCnt) => (needLoadABCnt = Base.UnopenedCount) == 0;

    public bool CheckGroupExtraBundleAllLoad(out int needLoadABCnt) => (needLoadABCnt = Extra.UnopenedCount) == 0;

    public void CheckGroupBaseDownloadInfo() => Base.CheckDownloadInfo();

    public void CheckGroupExtraDownloadInfo() => Extra.CheckDownloadInfo();

    /// <summary>Downloads the base half and the download-only bundles, or joins their download.</summary>
    public Task<bool> Download(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end) =>
        Base.Download(progress, perBundle, end);

    public Task<bool> ExtraDownload(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end) =>
        Extra.Download(progress, perBundle, end);

    /// <summary>Opens the base half, or joins its open. Fails for a half that is empty or not on the device.</summary>
    public Task<bool> LoadBaseBundles(OpenProgress? progress, BundleOpened? perBundle, RunEnded? end) =>
        Base.Open(progress, perBundle, end);

    public Task<bool> LoadExtraBundles(OpenProgress? progress, BundleOpened? perBundle, RunEnded? end) =>
        Extra.Open(progress, perBundle, end);

    /// <summary>Downloads the base half (0 to 75 percent), then opens it (75 to 100).</summary>
    public Task LoadBaseBundlesAll(Action<int>? progress, BundleDownloaded? perBundle, Action<bool>? end) =>
        Base.Load(progress, perBundle, end);

    public void LoadExtraBundlesAll(Action<int>? progress, BundleDownloaded? perBundle, Action<bool>? end) =>
        Extra.Load(progress, perBundle, end).Forget($"load of the extra half of the group {groupInfo.groupName}");

    public void CancelDownloadBundle() => Base.DownloadRun.Abandon();

    public void CancelDownloadExtraBundle() => Extra.DownloadRun.Abandon();

    public void CancelLoadBundle() => Base.OpenRun.Abandon();

    public void CancelLoadExtraBundle() => Extra.OpenRun.Abandon();

    /// <summary>Marks a path in use, loads its half and delivers the asset. The path stays in use when that fails.</summary>
    /// <param name="usingPath">What to mark in use in place of <paramref name="path"/>.</param>
    public void Asset_LoadAssetAsync<T>(string path, bool isExtra, Action<T?, bool>? loadOverCallback, string? usingPath = null)
        where T : EngineObject
    {
        if (ABLoadHelper.abLoader?.FindAssetInfo(path) is not { } asset)
        {
            loadOverCallback.Raise(null, false);
            return;
        }

        var used = string.IsNullOrEmpty(usingPath) ? path : usingPath;
        AddUsingCount(used, isExtra);
        var place = ScriptPlace.OfCaller();
        Half(isExtra).Load(null, null, isOpen => Deliver(isOpen, mayHeal: true)).Forget($"load of {path}");

        // A bundle whose file gives up a damaged entry is fetched again, once, before the caller hears of it.
        void Deliver(bool isOpen, bool mayHeal)
        {
            var loaded = isOpen ? asset.TryGetAsset<T>(place) : null;
            if (loaded is null && isOpen && mayHeal && asset.bundleRef?.DiscardIfDamaged() == true)
            {
                Half(isExtra).Load(null, null, again => Deliver(again, mayHeal: false)).Forget($"second load of {path}");
                return;
            }

            if (!isOpen && IsAutomatic && !Half(isExtra).IsInUse(used))
            {
                ReleaseLines.ReleasedWhileLoading(path, place);
            }
            else if (!isOpen && !Half(isExtra).IsDownloaded)
            {
                Log.Error(ScriptPlace.Describe(
                    $"{path}: group \"{groupInfo.groupName}\" could not be downloaded",
                    "the lines above give the bundle's address and the server's answer; publish the whole output of pack",
                    place));
            }

            loadOverCallback.Raise(loaded, isOpen);
        }
    }

    /// <summary>A path is in use or not, however often it is added: counting the uses is the caller's business.</summary>
    public void AddUsingCount(string path, bool isExtra)
    {
        if (IsAutomatic)
        {
            Half(isExtra).AddUse(path);
        }
    }

    public void RemoveUsingCount(string path, bool isExtra) => Half(isExtra).RemoveUse(path);

    /// <summary>Ends the use of a path, and closes its half when that was the last. Does nothing in a manual group.</summary>
    public void UnloadAsset(string filename, bool isExtra)
    {
        if (IsAutomatic && Half(isExtra).RemoveUse(filename))
        {
            Half(isExtra).Unload();
        }
    }

    /// <summary>Whether the base half stays open through <see cref="Unload"/>, as that of a UI group does.</summary>
    public bool OnlyUnloadExtraBundles() => groupInfo.groupName.CustomStartsWith(UIGroupPrefix);

    public void Unload()
    {
        UnloadExtraBundles();
        if (!OnlyUnloadExtraBundles())
        {
            UnloadBaseBundles();
        }
    }

    public void UnloadBaseBundles() => Base.Unload();

    public void UnloadExtraBundles() => Extra.Unload();

    /// <summary>Closes both halves, and forgets the paths in use and what is known to be downloaded.</summary>
    public void Reset()
    {
        Extra.Reset();
        Base.Reset();
    }

    /// <summary>Leaves the bundles of other languages than the preferred one out of both halves.</summary>
    public void ResetLanguage()
    {
        Extra.ApplyLanguageFilter();
        Base.ApplyLanguageFilter();
    }

    internal GroupHalf Half(bool isExtra) => isExtra ? Extra : Base;
}
