using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Resources;

/// <summary>The registry of the bundle, asset and group records. One serves the whole run; nothing ever leaves it.</summary>
public sealed partial class ABLoadHelper
{
    private const string ASSETS = "Assets/";

    private readonly Dictionary<string, BundleRef> name2BundleRef = [];
    private readonly Dictionary<string, AssetRef> path2AssetRef = [];
    private readonly Dictionary<string, GroupRef> name2GroupRef = [];

    /// <summary>Makes a registry that is not the live one.</summary>
    public ABLoadHelper()
    {
    }

    /// <summary>Makes the live registry.</summary>
    public ABLoadHelper(AssetBundleManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        assetBundleManager = manager;
        abLoader = this;
    }

    public static ABLoadHelper? abLoader { get; private set; }

    public AssetBundleManager? assetBundleManager { get; }

    /// <summary>The key of an asset: its path without a leading "Assets/".</summary>
    [return: NotNullIfNotNull(nameof(path))]
    public static string? TripPrefix(string? path) => path?.CustomStartsWith(ASSETS) == true ? path[ASSETS.Length..] : path;

    /// <summary>Registers the bundles. A name that is registered again stays in the package if it was there.</summary>
    public void AddBundleRef(AssetBundleConfigData? config, bool bundleInPackage)
    {
        name2BundleRef.EnsureCapacity(config?.bundleArray.Count ?? 0);
        foreach (var info in config?.bundleArray ?? [])
        {
            name2BundleRef[info.name] = new BundleRef(info, GetBundleRef(info.name)?.bundleInApp ?? bundleInPackage);
        }
    }

    /// <summary>Registers the assets, after their bundles. One whose bundle is unknown is logged and left out.</summary>
    public void AddAssetRef(AssetBundleConfigData? config)
    {
        path2AssetRef.EnsureCapacity(config?.assetArray?.Count ?? 0);
        foreach (var info in config?.assetArray ?? [])
        {
            if (GetBundleRef(info.ownerBundle) is { } bundle)
            {
                path2AssetRef[info.assetPath] = new AssetRef(info, bundle);
            }
            else
            {
                Log.Error($"{info.assetPath}: its bundle \"{info.ownerBundle}\" is not in the bundle configuration");
            }
        }
    }

    /// <summary>
    /// Registers the groups, after their bundles. They hold every language until <see cref="ResetGroupLanguage"/>.
    /// </summary>
    public void AddGroupRef(AssetBundleConfigData? config)
    {
        foreach (var (name, info) in config?.groupDic ?? [])
        {
            var group = new GroupRef(info);
            Fill(group, EBundleInGroupType.BASE, group.InitBaseBundles, group.AddBaseBundle);
            Fill(group, EBundleInGroupType.EXTRA, group.InitExtraBundles, group.AddExtraBundle);
            Fill(group, EBundleInGroupType.DOWNLOAD, group.InitDownloadBundles, group.AddDownloadBundle);
            name2GroupRef[name] = group;
        }
    }

    public BundleRef? GetBundleRef(string? bundleName) =>
        bundleName is null ? null : name2BundleRef.GetValueOrDefault(bundleName);

    public GroupRef? GetGroupRef(string? groupID) => groupID is null ? null : name2GroupRef.GetValueOrDefault(groupID);

    /// <summary>Finds an asset by its path, with or without the leading "Assets/".</summary>
    public AssetRef? FindAssetInfo(string? strAssetName) =>
        strAssetName is null ? null : path2AssetRef.GetValueOrDefault(TripPrefix(strAssetName));

    /// <summary>The group that holds an asset's bundle, and the bundle's role in it. Null for an unknown path.</summary>
    public GroupRef? GroupOf(string? assetPath, out EBundleInGroupType role)
    {
        var bundle = FindAssetInfo(assetPath)?.bundleRef;
        role = bundle?.bundleInGroupType ?? EBundleInGroupType.NONE;
        return bundle?.groupRef;
    }

    /// <summary>The asset's object, when its bundle is open; it downloads and opens nothing, and records no use.</summary>
    public T? GetLoaded<T>(string? assetPath)
        where T : EngineObject => FindAssetInfo(assetPath)?.TryGetAsset<T>();

    /// <summary>The open bundle that holds an asset; null when it is closed or the path unknown.</summary>
    public AssetBundle? OpenBundleOf(string? assetPath) => FindAssetInfo(assetPath)?.bundleRef?.bundle.OrNull();

    /// <summary>
    /// The one registered asset path that a path in another form most likely means: without "MyAssets/", without its
    /// extension, or both. Null when none or several fit. Reads every asset path: for failure lines only.
    /// </summary>
    public string? LikelyAssetPath(string path)
    {
        string[] stems = [TripPrefix(path), TripPrefix(ResSystemDefine.MYASSETSPATH + path.TrimStart('/'))];
        var fits = path2AssetRef.Keys.Where(key => stems.Any(stem => key == stem || IsStemOf(stem, key))).Take(2).ToList();
        return fits is [var only] ? ASSETS + only : null;
    }

    /// <summary>The configured size in bytes; 0 for an unknown name.</summary>
    public int GetBundleLength(string? strBundleName) => GetBundleRef(strBundleName)?.bundleInfo.fileSize ?? 0;

    public bool IsBundleInPackage(string? bundleName) => GetBundleRef(bundleName)?.bundleInApp ?? false;

    /// <summary>Resets every group that is not listed, then has the engine free what nothing uses.</summary>
    public void Unload(List<string>? ignoreGroups)
    {
        foreach (var group in name2GroupRef.Values.Where(group => ignoreGroups?.Contains(group.groupInfo.groupName) != true))
        {
            group.Reset();
        }

        Asset.UnloadUnused();
    }

    public void ResetGroupLanguage()
    {
        foreach (var group in name2GroupRef.Values)
        {
            group.ResetLanguage();
        }
    }

    /// <summary>Fails the loads of the listed assets, and lets go of their bundles and users.</summary>
    public void CancelAssets(List<string>? assets) => assets?.ForEach(path => FindAssetInfo(path)?.Unload());

    /// <summary>Records one use of an asset by a live object.</summary>
    public void AddResRef(string? strAssetName, EngineObject? goIns)
    {
        if (goIns.IsAlive())
        {
            FindAssetInfo(strAssetName)?.AddRef(goIns);
        }
    }

    /// <summary>Releases the use that an object has of an asset.</summary>
    public void OnDestroySceneObject(AssetRef? ar, EngineObject? goIns) => ar?.RemoveRef(goIns);

    private void Fill(GroupRef group, EBundleInGroupType role, Action<int> init, Action<BundleRef> add)
    {
        if (group.groupInfo.BundlesOf(role) is not { Count: > 0 } names)
        {
            return;
        }

        init(names.Count);
        foreach (var name in names)
        {
            if (GetBundleRef(name) is { } bundle)
            {
                bundle.SetGroupDetail(group, role);
                add(bundle);
            }
            else
            {
                Log.Error($"AddGroupRef:bundleName为{name}的ab在hashtable中没有找到");
            }
        }
    }

    private static bool IsStemOf(string stem, string key) =>
        key.Length > stem.Length + 1 && key.StartsWith(stem, StringComparison.Ordinal) && key[stem.Length] == '.'
        && !key.AsSpan(stem.Length + 1).Contains('/');
}
