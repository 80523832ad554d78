namespace AssetBundles;

/// <summary>The built-in resource "AssetBundleManagerConfig".</summary>
public sealed class AssetBundleManagerConfig
{
    /// <summary>Use only the bundles in the package, and never contact the content server.</summary>
    public bool onlyLoadResFromStreamingAssetPath;

    /// <summary>Enciphers the bundle list that older clients kept in the stored settings.</summary>
    public string password = "";

    /// <summary>Leaves the password out, since the record is logged.</summary>
    public override string ToString() =>
        $"{nameof(AssetBundleManagerConfig)}({nameof(onlyLoadResFromStreamingAssetPath)}: {onlyLoadResFromStreamingAssetPath})";
}
