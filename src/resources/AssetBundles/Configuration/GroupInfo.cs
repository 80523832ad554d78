namespace AssetBundles;

/// <summary>One configured group: bundles that are downloaded, opened and closed together.</summary>
public sealed partial class GroupInfo
{
    public string groupName = "";

    /// <summary>The base bundles.</summary>
    public List<string> bundles = [];

    public List<string> extraBundles = [];
    public List<string> downloadBundles = [];
    public EGroupUnloadType unloadType;
    public EGroupType groupType;

    /// <summary>Leaves the group out of downloads of the whole content.</summary>
    public bool ignoreDownload;

    public GroupInfo()
    {
    }

    public GroupInfo(string groupName)
    {
        this.groupName = groupName;
    }

    /// <summary>The number of base bundles.</summary>
    public int GetSubDirCount() => bundles.Count;

    /// <summary>Whether the name is that of a base or an extra bundle.</summary>
    public bool IsContain(string? strSubDir) =>
        !string.IsNullOrEmpty(strSubDir) && (bundles.Contains(strSubDir) || extraBundles.Contains(strSubDir));

    /// <summary>Adds the bundle to the list of its role, unless it is there already.</summary>
    public void AddBundle(string strBundle, EBundleInGroupType _type)
    {
        var names = BundlesOf(_type);
        if (!names.Contains(strBundle))
        {
            names.Add(strBundle);
        }
    }

    internal List<string> BundlesOf(EBundleInGroupType role) => role switch
    {
        EBundleInGroupType.BASE => bundles,
        EBundleInGroupType.EXTRA => extraBundles,
        _ => downloadBundles,
    };
}
