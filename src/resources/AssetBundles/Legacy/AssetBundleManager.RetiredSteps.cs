namespace AssetBundles;

// The steps of the older, manifest-based start. The resource manager does their work, so they do nothing.
public sealed partial class AssetBundleManager
{
    public void GetManifestInternal()
    {
    }

    public void DownloadManifest()
    {
    }

    public void GenerateUnhashToHashMap()
    {
    }

    public void PersistentDataPathLoad()
    {
    }

    public void InitUnhashedBundleMap()
    {
    }

    public void DeletePersistentPathFile()
    {
    }

    public void InitStreamingAssetBundleInfoConfig2PlayerprefRecord()
    {
    }

    public void InitFirstUseLoadBundleFromPersistentDataPath()
    {
    }

    public void InternalDownload()
    {
    }
}
