namespace Vantrel.Resources;

// Offered to tools and older callers; the client itself uses none of this. The loads here record no use.
public sealed partial class ResManager
{
    /// <summary>
    /// Fetches "config.json" from the content root, blocking for at most the download time-out. Empty on a failure.
    /// </summary>
    public string GetConfigJson()
    {
        var manager = RequireBundleManager();
        if (manager.ReadText(AddTimeStamp(ContainedPath.Url(manager.BaseUri, ResSystemDefine.CONFIGJSONFILENAME))) is { } text)
        {
            Log.Info("config.json 下载完成");
            return text;
        }

        Log.Error("config.json 下载失败");
        return "";
    }

    public void LoadPrefabAsync(string path, Action<float>? onProcess, Action<SceneObject?>? over) =>
        ABHelper?.LoadPrefabAsync(path, onProcess, over).Forget($"load of {path}");

    public SceneObject? LoadPrefabSync(string path) => ABHelper?.LoadPrefabSync(path);

    public void AssetLoadAsset<T>(string fileName, Action<float>? progress, Action<EngineObject?>? over)
        where T : EngineObject => ABHelper?.Asset_LoadAssetAsync<T>(fileName, progress, over).Forget($"load of {fileName}");

    public void AssetDownload(string assetPath, DownloadProgress? progress, BundleDownloaded? perBundle, Action<bool>? over) =>
        ABHelper?.Asset_Download(assetPath, progress, perBundle, AsRunEnded(over)).Forget($"download of {assetPath}");

    public void AssetLoadBundleAsync(string assetPath, OpenProgress? progress, BundleOpened? perBundle, Action<bool>? over) =>
        ABHelper?.Asset_LoadBundleAsync(assetPath, progress, perBundle, AsRunEnded(over)).Forget($"open of the bundles of {assetPath}");

    public void AddResRef(string strAssetName, EngineObject? goIns) => ABHelper?.AddResRef(strAssetName, goIns);

    public void CancelAssets(List<string>? assets) => ABHelper?.CancelAssets(assets);

    public SceneObject? InstantSceneObject(SceneObject? orgObject) => orgObject.OrNull()?.Instantiate();

    public void UnloadUnUsed() => Asset.UnloadUnused();
}
