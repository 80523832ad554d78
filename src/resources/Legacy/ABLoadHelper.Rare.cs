namespace Vantrel.Resources;

// Offered to tools and older callers; the client itself uses none of this.
public sealed partial class ABLoadHelper
{
    private IJson2ObjectHandler json2ObjectHandler => assetBundleManager?.JsonTool ?? JsonImpStr2Obj.Instance;

    public static ABLoadHelper? GetIns() => abLoader;

    /// <summary>Whether the engine has an open bundle of that name.</summary>
    public static bool IsABLoaded(string bundleName) => AssetBundle.Opened.Any(bundle => bundle.Name == bundleName);

    public static string BundlePath(bool bLoadFromStreamPath, string strDirPath, string strPlatform, string bundleName)
    {
        var root = bLoadFromStreamPath ? Application.StreamingAssetsFolder : Application.PersistentDataFolder;
        return $"{root}/{strDirPath}/{strPlatform}/{bundleName}";
    }

    public static string ABConfigPath(bool bIsStreamingPath, string strFoldName, string strPlatform, string bundleName) =>
        BundlePath(bIsStreamingPath, strFoldName, strPlatform, bundleName);

    /// <summary>
    /// Reads a configuration in the older form: plain JSON of the records. Null when the file or its key is missing.
    /// </summary>
    public async Task<AssetBundleConfigData?> LoadAssetBundleConfig(
        bool bLoadFromStreamingPath, string abDirName, string platform, string bundleName)
    {
        using var request = WebRequest.Get(ABConfigPath(bLoadFromStreamingPath, abDirName, platform, bundleName));
        await request.Send();
        var members = JsonToObject<Dictionary<string, object>>(request.Text);
        var record = members?.GetValueOrDefault(ResSystemDefine.ResSystemConfigKey);
        return JsonToObject<AssetBundleConfigData>(json2ObjectHandler.Obj2Str(record));
    }

    /// <summary>Downloads a bundle when it is not on the device, by the same road as an asset's bundles.</summary>
    /// <returns>Null once the bundle is on the device, or why it is not.</returns>
    internal async Task<string?> DownloadBundle(string bundleName)
    {
        if (GetBundleRef(bundleName) is not { } bundle)
        {
            return "no bundle of that name in the bundle configuration";
        }

        return bundle.IsBundleExist() || await new SharedRun<DownloadBundlesExcuter>().WaitFor(
            DownloadBundlesExcuter.Start(bundleName, this, [bundle])) ? null : "it could not be downloaded";
    }

    /// <summary>
    /// Downloads a bundle when it is not on the device, and opens it. It records no dependant, so the bundle stays open until
    /// its group closes it.
    /// </summary>
    /// <returns>The open bundle, or why there is none.</returns>
    internal async Task<(AssetBundle? Bundle, string? Problem)> OpenBundle(string bundleName)
    {
        if (await DownloadBundle(bundleName) is { } problem)
        {
            return (null, problem);
        }

        var bundle = GetBundleRef(bundleName)!;
        if (!bundle.IsBundleLoad())
        {
            await new SharedRun<LoadBundlesExcuter>().WaitFor(LoadBundlesExcuter.Start(bundleName, this, [bundle]));
        }

        return bundle.bundle.OrNull() is { } open ? (open, null) : (null, "it could not be opened");
    }

    /// <summary>The first asset that the object uses.</summary>
    public AssetRef? GetAssetRefByObject(EngineObject? goIns) =>
        path2AssetRef.Values.FirstOrDefault(asset => asset.IsContainRef(goIns));

    public T? JsonToObject<T>(string? strJsonData) =>
        string.IsNullOrEmpty(strJsonData) ? default : json2ObjectHandler.Str2Obj<T>(strJsonData);

    /// <summary>Always null: records come from the configuration.</summary>
    public AssetRef? LoadAssetRef<T>(bool bUseBundle, string strPlatform, string abDirName, string assetPath) => null;

    /// <inheritdoc cref="LoadAssetRef"/>
    public AssetRef? LoadAssetRef_Editor<T>(string moduleName, string assetPath) => null;
}
