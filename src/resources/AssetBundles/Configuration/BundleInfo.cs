namespace AssetBundles;

/// <summary>One configured bundle.</summary>
public sealed partial class BundleInfo
{
    /// <summary>Also the name of the bundle's file, on the content server and on the device.</summary>
    public string name = "";

    /// <summary>In bytes.</summary>
    public int fileSize;

    /// <summary>The bundles that must be open with this one. Only the binary form carries them.</summary>
    public List<string>? dependencies;
}
