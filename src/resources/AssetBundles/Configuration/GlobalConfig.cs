namespace AssetBundles;

/// <summary>Switches for the authoring tools; the client reads neither.</summary>
public static class GlobalConfig
{
    public static bool HotUpdate { get; set; }

    public static bool BundleMode { get; set; }
}
