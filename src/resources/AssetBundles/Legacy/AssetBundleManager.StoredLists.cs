namespace AssetBundles;

// The bundle list and hash that older clients kept in the stored settings.
public sealed partial class AssetBundleManager
{
    private const string FirstEnterGameKey = "FirstEnterGame";
    private const string HashFileName = BundleNames.HashFile;

    private readonly string bundleJsonCacheKey = Application.Identifier + "_BundleFileCacheKey";
    private readonly string bundleHashCacheKey = Application.Identifier + "_HashFileCacheKey";
    private readonly string bundleJsonCacheKeyPassword;

    /// <summary>Assigning to it has no effect.</summary>
    [Bind]
    public string abRemoteBundleJsonContent
    {
        get => ABTools.GetString(bundleJsonCacheKey, "") is { Length: > 0 } stored
            ? ABTools.Decrypt(stored, bundleJsonCacheKeyPassword)
            : "";
        set
        {
        }
    }

    /// <summary>Checks the package's bundle list and, on the first run, stores the package's hash.</summary>
    public void InitializeStreamingAssets(bool useWebRequest)
    {
        Log.Info("初始化streamingAssetsPath下的bundle.json");
        var path = PackageFile(ResSystemDefine.BUNDLEINFOFILENAME);
        var list = useWebRequest ? LongFile.ReadTextOrNull(path) : File.Exists(path) ? File.ReadAllText(path) : null;
        JsonTool.Str2Obj<Dictionary<string, int>>(list);
        if (ABTools.GetInt(FirstEnterGameKey, 0) == 0)
        {
            InitFirstEnterGameLocalHashOfBundleFile();
            ABTools.SetInt(FirstEnterGameKey, 1);
        }
    }

    public void InitFirstEnterGameLocalHashOfBundleFile()
    {
        if (LongFile.ReadTextOrNull(PackageFile(HashFileName)) is { } hash)
        {
            ABTools.SetString(bundleHashCacheKey, hash);
        }
    }

    /// <summary>
    /// Blocks for at most the download time-out, and less when the server stalls. Null after a failure, and for an empty body.
    /// </summary>
    internal string? ReadText(string url)
    {
        using var read = RegisteredRequest.ForConfiguration(this, url);
        read.Request.Send();
        StallWatch.Wait(read.Request);
        return read.Text;
    }
}
