namespace Vantrel.Resources;

// Handlers for the reports of a load request that an asset has no use for; only the progress matters to it.
public sealed partial class AssetRef
{
    public void OnLoadAsset_DownloadOneBundleCallback(string bundleName, bool ok)
    {
    }

    public void OnLoadAsset_DownloadBundlesOverCallback(string name, int flag)
    {
    }

    public void OnLoadAsset_LoadABOneBundleOverCallback(string bundleName, AssetBundle? bundle)
    {
    }

    public void OnLoadAsset_LoadABOverCallback(string name, int flag)
    {
    }
}
