using System.Globalization;

namespace AssetBundles;

/// <summary>The bundle configuration: which bundles exist, which asset lies in which, and how they form groups.</summary>
public sealed partial class AssetBundleConfigData
{
    private readonly List<BundleInfo> _bundles = [];
    private readonly Dictionary<string, int> _bundleIndices = [];

    /// <summary>In file order. Assets and groups refer to a bundle by its position here.</summary>
    public IReadOnlyList<BundleInfo> bundleArray
    {
        get => _bundles;
        init
        {
            foreach (var bundle in value ?? [])
            {
                AddBundle(bundle.name, bundle);
            }
        }
    }

    public List<AssetInfo> assetArray { get; init; } = [];

    public Dictionary<string, GroupInfo> groupDic { get; init; } = [];

    /// <summary>Appends the bundle, unless one of that name is listed already.</summary>
    public void AddBundle(string bundleName, BundleInfo bundleInfo)
    {
        ArgumentNullException.ThrowIfNull(bundleInfo);
        if (_bundleIndices.TryAdd(bundleName, _bundles.Count))
        {
            _bundles.Add(bundleInfo);
        }
    }

    public void AddAsset(AssetInfo assetInfo)
    {
        ArgumentNullException.ThrowIfNull(assetInfo);
        assetArray.Add(assetInfo);
    }

    /// <summary>Replaces an earlier group of that name.</summary>
    public void AddGroup(string groupName, GroupInfo groupInfo)
    {
        ArgumentNullException.ThrowIfNull(groupInfo);
        groupDic[groupName] = groupInfo;
    }

    /// <summary>The bundle's position, found in constant time; -1, and an error in the log, for an unknown name.</summary>
    public int FindBundleIdx(string? strBundleName)
    {
        if (strBundleName is not null && _bundleIndices.TryGetValue(strBundleName, out var index))
        {
            return index;
        }

        Log.Error($"无法找到BundleName:{strBundleName}的对象");
        return -1;
    }

    /// <summary>The bundle at a position; null, and an error in the log, beyond the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The position is negative.</exception>
    public BundleInfo? FindBundleInfo(int nBundleIdx)
    {
        if (nBundleIdx < _bundles.Count)
        {
            return _bundles[nBundleIdx];
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Bundle Idx：{nBundleIdx},是错误的(索引越界)"));
        return null;
    }
}
