namespace AssetBundles;

/// <summary>The role of a bundle in its group.</summary>
public enum EBundleInGroupType
{
    NONE = 0,

    /// <summary>Opened with the group.</summary>
    BASE = 1,

    /// <summary>Opened, with the other extra bundles, when one of their assets is needed.</summary>
    EXTRA = 2,

    /// <summary>Downloaded with the base bundles, but opened only for its own assets.</summary>
    DOWNLOAD = 3,
}
