namespace AssetBundles;

/// <summary>The download summary of one group.</summary>
public sealed class BundleGroupInfo(string? groupType = null)
{
    public string? groupType = groupType;
    public long totalNeedDownloadBytes;
    public Dictionary<string, DownloadBundleInfo> needDownloadBundles = [];

    /// <summary>The size in bytes of each bundle, by name.</summary>
    public Dictionary<string, long> containBundles = [];

    public int totalCountInGroup;

    public long GetTotalGroupBundleSize() => containBundles.Values.Sum();
}
