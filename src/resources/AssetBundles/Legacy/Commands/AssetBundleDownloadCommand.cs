namespace AssetBundles;

public sealed class AssetBundleDownloadCommand
{
    public string bundleName = "";

    /// <summary>The version in the engine's bundle cache; 0 for none.</summary>
    public uint version;

    /// <summary>Higher goes first.</summary>
    public int priority;

    public Action<bool>? onDownloadComplete;
    public Action<AssetBundle?>? onStreamAssetPathLoadedComplete;
    public Action<AssetBundle?>? onPersistentLoadedComplete;
}
