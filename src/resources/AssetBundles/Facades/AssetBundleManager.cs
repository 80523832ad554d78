using System.Collections;
using Vantrel.Scripting;

namespace AssetBundles;

/// <summary>
/// Holds the settings of the resource system, and is the facade through which the boot and the scripts start it, download and
/// open groups, and load assets by their full paths. The boot makes one, for the whole run.
/// </summary>
public sealed partial class AssetBundleManager
{
    [Bind]
    public bool initialized { get; private set; }

    /// <summary>The bundles that the last <see cref="Sync_GroupsLoad2Memory"/> reported, in that order.</summary>
    [Bind]
    public List<string> list_bundles { get; set; } = [];

    /// <summary>How many bundles the group opens have reported since the last <see cref="GroupsLoad2Memory"/> began.</summary>
    [Bind]
    public int key_loaded_count { get; private set; }

    /// <summary>Whether the start must download the server's bundle configuration.</summary>
    public bool needToUpdateDependFileJson { get; set; }

    /// <summary>The SHA-1 that a downloaded configuration must have, if the server announced one.</summary>
    internal string? ExpectedConfigHash { get; private set; }

    private static ResManager Manager => ResManager.Instance;

    /// <summary>Before the start: compares the stored configuration with the hash that the server announces, if any.</summary>
    [Bind]
    public void CheckDepFileHash(string? dependFileHash) =>
        ResManager.RunWithinCall(CompareStoredConfig(dependFileHash, withinCall: true));

    /// <summary>
    /// <see cref="CheckDepFileHash"/> as a routine, which hashes the stored configuration on a worker while the frames go on.
    /// </summary>
    public IEnumerator CheckDepFileHashAsync(string? dependFileHash) => CompareStoredConfig(dependFileHash, withinCall: false);

    // The one body of both forms. Within the call the stored configuration is hashed where it stands; a hash that cannot be
    // taken then fails the call, while the routine downloads the configuration again.
    private IEnumerator CompareStoredConfig(string? dependFileHash, bool withinCall)
    {
        if (!isDownloadFromServer)
        {
            yield break;
        }

        var expected = string.IsNullOrWhiteSpace(dependFileHash) ? null : dependFileHash.Trim();
        var isCurrent = false;
        void Compare() => isCurrent = expected is not null
            && persistentMgr.IsDepBundleConfigFileExistAndOK(ResSystemDefine.ABCONFIGFILENAME, expected);
        var check = withinCall ? Task.CompletedTask : Task.Run(Compare);
        if (withinCall)
        {
            // The hash is expected before the stored file is read, so that a download after a read that failed the call is
            // still checked against it.
            ExpectedConfigHash = expected;
            Compare();
        }

        while (!check.IsCompleted)
        {
            yield return null;
        }

        ExpectedConfigHash = expected;
        needToUpdateDependFileJson = !check.IsCompletedSuccessfully || !isCurrent;
    }

    /// <summary>
    /// Starts the resource system within the call, and deletes stale bundles. May be called again after a failure.
    /// </summary>
    [Bind]
    public bool InitializeResManager()
    {
        Conclude(RequireBaseUri() && Manager.Init(this));
        return initialized;
    }

    /// <summary><see cref="InitializeResManager"/> as a routine.</summary>
    [Bind]
    public IEnumerator InitializeResManagerAsync(Action<bool>? callback)
    {
        var started = false;
        if (RequireBaseUri())
        {
            yield return Manager.InitAsync(this, result => started = result);
        }

        Conclude(started);
        callback.Raise(initialized);
    }

    /// <summary>Deletes the stored bundles that the configuration no longer lists, or that the package has.</summary>
    public void ClearGarbageBundle()
    {
        if (isDownloadFromServer)
        {
            persistentMgr.RemoveNoUseFiles(IsNeedDelete);
        }
    }

    /// <summary>
    /// Whether a stored file, named below the bundle folder, is stale: a bundle that is no longer listed or is in the package,
    /// or a temporary that no live client holds.
    /// </summary>
    public bool IsNeedDelete(string bundleName) => bundleName.Contains('_')
        && !StoreTemporary.IsLive(Path.Join(persistentMgr.PersistentPath, bundleName))
        && Manager.GetBundleRef(bundleName) is null or { bundleInApp: true };

    /// <inheritdoc cref="ABLoadHelper.GetGroupsDownloadInfo"/>
    /// <remarks>Before the start no group is known, so names give an empty answer.</remarks>
    [Bind]
    public Dictionary<string, (int Count, long Bytes)>? GetGroupsDownloadInfo(List<string>? listGroupId) =>
        Manager.ABHelper?.GetGroupsDownloadInfo(listGroupId) ?? (listGroupId is null or [] ? null : []);

    /// <inheritdoc cref="ABLoadHelper.GetAllNeedDownloadInfo"/>
    [Bind]
    public (int Count, long Bytes) GetAllNeedDownloadInfo() => Manager.GetAllNeedDownloadInfo();

    /// <summary><see cref="Sync_GroupsDownload"/> as a routine.</summary>
    [Bind]
    public IEnumerator GroupsDownload(
        List<string>? needDownloadGroups, Action<long, long>? progress, BundleDownloaded? perBundle, Action<bool>? over) =>
        AsRoutine(end => Sync_GroupsDownload(needDownloadGroups, progress, perBundle, end), over);

    /// <summary>A routine that downloads all that is missing. Having nothing to download counts as a failure.</summary>
    [Bind]
    public IEnumerator DownloadAll(DownloadProgress? progress, BundleDownloaded? perBundle, Action<bool>? over) =>
        AsRoutine(end => Manager.DownloadAll(progress, perBundle, end), over);

    /// <summary>Starts to download both halves of the groups, and returns at once.</summary>
    [Bind]
    public void Sync_GroupsDownload(
        List<string>? needDownloadGroups, Action<long, long>? progress, BundleDownloaded? perBundle, Action<bool>? over) =>
        Manager.DownloadGroups(needDownloadGroups, progress, perBundle, null, over);

    /// <summary>
    /// A routine that opens the base halves of downloaded groups. Bundles are reported by their unscrambled names. A group
    /// that is not on the device is named, with the script line that asked, as the routine is made.
    /// </summary>
    [Bind]
    public IEnumerator GroupsLoad2Memory(
        List<string>? listGroupId, Action<int, int>? progress, BundleOpened? perBundle, Action<bool>? over)
    {
        NameGroupsNotOnDevice(listGroupId);
        return OpenGroups(listGroupId, progress, perBundle, over);
    }

    /// <summary>Starts to open the base halves of downloaded groups, and returns at once.</summary>
    [Bind]
    public void Sync_GroupsLoad2Memory(
        List<string>? listGroupId, Action<int, int>? progress, BundleOpened? perBundle, Action<bool>? over)
    {
        if (listGroupId is null)
        {
            over.Raise(false);
            return;
        }

        NameGroupsNotOnDevice(listGroupId);
        list_bundles.Clear();
        Manager.LoadABInGroups(listGroupId, progress, ((name, _) => list_bundles.Add(name)) + Counting(perBundle), null, over);
    }

    /// <inheritdoc cref="ResManager.UnloadGroups"/>
    [Bind]
    public void UnloadGroups(List<string>? listGroupId) => Manager.UnloadGroups(listGroupId);

    [Bind]
    public void OnUpdateSuccess() => Log.Info("OnUpdateSuccess");

    // The registry names the unknown groups itself, in one line.
    private static void NameGroupsNotOnDevice(List<string>? listGroupId)
    {
        foreach (var name in listGroupId ?? [])
        {
            if (Manager.ABHelper?.HasBaseHalf(name) == false)
            {
                Log.Error(ScriptPlace.Describe(
                    $"loadMemory Error not load:{name}",
                    "its bundles are not on the device; download the group first, as LuaTools.PreLoadGroups does"));
            }
        }
    }

    private IEnumerator OpenGroups(
        List<string>? listGroupId, Action<int, int>? progress, BundleOpened? perBundle, Action<bool>? over)
    {
        if (listGroupId is null)
        {
            over.Raise(false);
            yield break;
        }

        key_loaded_count = 0;
        curNeedLoadBundles.Clear();
        var opened = false;
        yield return AsRoutine(
            end => Manager.LoadABInGroups(listGroupId, progress, Counting(perBundle), null, end),
            (result => opened = result) + over);
        if (opened)
        {
            OnUpdateSuccess();
        }
    }

    private static IEnumerator AsRoutine(Action<Action<bool>> start, Action<bool>? over)
    {
        bool? result = null;
        start(succeeded => result = succeeded);
        while (result is null)
        {
            yield return null;
        }

        over.Raise(result.Value);
    }

    private BundleOpened Counting(BundleOpened? perBundle) => (name, bundle) =>
    {
        perBundle.Raise(name.BundleName2Path(), bundle);
        key_loaded_count++;
    };

    private bool RequireBaseUri()
    {
        if (BaseUri is null)
        {
            Log.Error("You need to set the base uri before you can initialize.");
        }

        return BaseUri is not null;
    }

    private void Conclude(bool started)
    {
        initialized = started;
        if (started)
        {
            ClearGarbageBundle();
        }
    }
}
