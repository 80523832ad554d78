using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>
/// The facade through which scripts and UI components load assets by short paths, relative to "Assets/MyAssets/". An
/// asynchronous load brings in the asset's half of its group and counts one use, whatever its outcome; a synchronous one only
/// reads from a half that is open, and counts nothing.
/// </summary>
/// <remarks>
/// A path whose last use is released is unloaded late in a frame, a few a frame, unless it is used again before its turn.
/// Without the one instance, which the first scene holds, nothing is counted and a release unloads at once.
/// </remarks>
[BindPublic]
public sealed partial class ResLoadMgr : Component
{
    /// <summary>The most paths that are unloaded in one frame.</summary>
    private const int UnloadCount = 5;

    private const string Root = ResSystemDefine.MYASSETSPATH;

    private readonly Dictionary<string, int> asyncAssetMap = [];
    private readonly List<string> _waitingUnloadAssets = [];

    // Outside a group's halves, every load also records a use in the resource manager, while only the last release gets there.
    private readonly Dictionary<string, int> _recordedUses = [];

    public static ResLoadMgr? Instance { get; set; }

    private static ResManager Manager => ResManager.Instance;

    /// <summary>The registry that every look-up by path reads; null until the resource system has started.</summary>
    private static ABLoadHelper? Registry => Manager.ABHelper;

    public static string GetFullPath(string path) =>
        path.CustomStartsWith("Resource") || path.CustomStartsWith("Assets/") ? path : Root + path;

    /// <summary>
    /// Whether the content registers an asset at a short or full path, for content that a game may leave out. Loads nothing and
    /// logs nothing.
    /// </summary>
    [Unbound]
    public static bool IsInContent(string path) => Manager.GetAssetRef(GetFullPath(path)) is not null;

    /// <summary>Releases one use of a short or full path. A picture's extension may be left out.</summary>
    public static void UnloadAsset(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            return;
        }

        var path = GetFullPath(assetPath);
        var key = IsImageRes(path) ? Known(path.GetAtlasConfigPath()) ?? GetImageFullPath(path) : path;
        if (!Instance.IsAlive())
        {
            UnloadTrueAsset(key);
        }
        else if (Instance.asyncAssetMap.ContainsKey(key))
        {
            Instance.ReduceLoadAssetCount(key);
        }
        else if (Known(key) is null)
        {
            // Released in another form than it was loaded in, the path would keep its group open for good.
            Log.Error(ScriptPlace.Describe(
                $"{assetPath} Unload could not found asset",
                "UnloadAsset takes the path below MyAssets/ with its extension, except for a picture, such as "
                + "\"lobby/Panel.prefab\" or \"lobby/back\""));
        }
        else
        {
            ReleaseLines.NoUseOf(assetPath, "UnloadAsset");
        }
    }

    /// <summary>Ends the use of a full path now, whatever its count. A picture stands for its localized variant.</summary>
    public static void UnloadTrueAsset(string filePath) => Unload(IsImageRes(filePath) ? LocalizedPicture(filePath) : filePath);

    /// <summary>Collects the garbage, then has the engine free every asset that nothing refers to.</summary>
    public static void UnloadUnusedAssets()
    {
        GC.Collect();
        Asset.UnloadUnused();
    }

    /// <summary>Adds one use of a full path, which also spares it an unload that was pending.</summary>
    public void AddLoadAssetCount(string assetPath)
    {
        if (!asyncAssetMap.TryGetValue(assetPath, out var count))
        {
            _waitingUnloadAssets.Remove(assetPath);
        }

        asyncAssetMap[assetPath] = count + 1;
    }

    /// <summary>Takes one use away, and queues the path when that was its last. A path without uses is ignored.</summary>
    public void ReduceLoadAssetCount(string assetPath)
    {
        if (asyncAssetMap.GetValueOrDefault(assetPath) > 1)
        {
            asyncAssetMap[assetPath]--;
        }
        else if (asyncAssetMap.Remove(assetPath))
        {
            _waitingUnloadAssets.Add(assetPath);
        }
    }

    /// <summary>Unloads the paths that have waited longest. Runs late in every frame; a script may run an extra step.</summary>
    public void LateUpdate()
    {
        for (var turn = 0; turn < UnloadCount && _waitingUnloadAssets is [var path, ..]; turn++)
        {
            _waitingUnloadAssets.RemoveAt(0);

            // The path that was counted, not its localized variant: any other would leave this one in use for good.
            Unload(Known(path) ?? (IsImageRes(path) ? LocalizedPicture(path) : path));
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnLateUpdate() => LateUpdate();

    internal static T? LoadAssetSync<T>(string filePath)
        where T : EngineObject
    {
        if (Locate(filePath) is not var (group, role))
        {
            return null;
        }

        if (group.IsAutomatic && !filePath.Contains("/fonts/"))
        {
            // A load at once counts no use, so it never keeps an automatic group open; the line is for reading the log only.
            Log.Info($"{filePath} could not auto unload group.");
        }

        var obstacle = role switch
        {
            EBundleInGroupType.BASE => group.IsBundleLoaded ? null : "bundle not loaded.",
            EBundleInGroupType.EXTRA => group.IsExtraBundleLoaded ? null : "not loaded.",
            _ => "now allowed sync load",
        };
        if (obstacle is not null)
        {
            Log.Error(ScriptPlace.Describe(
                $"{filePath} {obstacle}",
                $"a load at once reads only from an open half of a group; open group \"{group.groupInfo.groupName}\" "
                + "first, or load the asset asynchronously"));
            return null;
        }

        return Registry?.GetLoaded<T>(filePath);
    }

    internal static void LoadAssetAsync<T>(string filePath, Action<T?>? loadOverCallback)
        where T : EngineObject
    {
        if (Locate(filePath) is not var (group, role))
        {
            loadOverCallback.Raise(null);
            return;
        }

        Instance.OrNull()?.AddLoadAssetCount(filePath);
        if (role == EBundleInGroupType.DOWNLOAD)
        {
            Manager.LoadAssetAsync(filePath, NotingUse(filePath, loadOverCallback));
        }
        else
        {
            var isExtra = role == EBundleInGroupType.EXTRA;
            group.Asset_LoadAssetAsync<T>(filePath, isExtra, (asset, _) => loadOverCallback.Raise(asset));
        }
    }

    private static (GroupRef Group, EBundleInGroupType Role)? Locate(string path)
    {
        var role = EBundleInGroupType.NONE;
        if (Registry?.GroupOf(path, out role) is { } group)
        {
            return (group, role);
        }

        Log.Error(Known(path) is null
            ? ScriptPlace.Describe(
                $"{path} could not found assetRef.",
                "the content has no such file; check the path and its extension against docs/resources.md")
            : ScriptPlace.Describe(
                $"{path} could not found group.",
                "the bundle configuration puts its bundle in no group; pack the content again"));
        return null;
    }

    private static void Unload(string path)
    {
        if (Known(path) is null)
        {
            Log.Error(ScriptPlace.Describe(
                $"{path} Unload could not found asset.", "release the path that was loaded, as it was written then"));
        }
        else if (Registry?.GroupOf(path, out var role) is { } group && role != EBundleInGroupType.DOWNLOAD)
        {
            group.UnloadAsset(path, role == EBundleInGroupType.EXTRA);
        }
        else
        {
            var noted = Instance.IsAlive() && Instance._recordedUses.Remove(path, out var uses) ? uses : 1;
            for (; noted > 0; noted--)
            {
                // The uses are counted here, so a release after the asset has let go of its bundle is no fault.
                Manager.Release(path, member: null);
            }
        }
    }

    private static Action<T?> NotingUse<T>(string path, Action<T?>? callback)
        where T : EngineObject => asset =>
    {
        if (asset is not null && Instance.IsAlive())
        {
            Instance._recordedUses[path] = Instance._recordedUses.GetValueOrDefault(path) + 1;
        }

        callback.Raise(asset);
    };

    /// <summary>The path, if it is that of a registered asset.</summary>
    private static string? Known(string path) => Manager.GetAssetRef(path) is null ? null : path;
}
