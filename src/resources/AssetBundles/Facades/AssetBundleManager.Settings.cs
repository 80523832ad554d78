namespace AssetBundles;

// The settings that the lower layers of the resource system read.
public sealed partial class AssetBundleManager : ResInitInfoProvider
{
    private const string BuiltInSettings = "AssetBundleManagerConfig";
    private const int MillisecondsPerSecond = 1000;

    private readonly Func<string, string?> funcGetFileName;
    private List<string> _baseUri = [];

    /// <param name="strCurPlatform">The name of the platform's folder in the package, in the store and on the server.</param>
    /// <param name="bundleTIMEOUT">The download time-out in milliseconds.</param>
    /// <param name="json2ObjHandlerImp">The JSON object mapper.</param>
    /// <param name="getFileName">Maps a bundle's name to the name of its file; null leaves it as it is.</param>
    /// <param name="cdnURL">The content root, without the platform's folder.</param>
    public AssetBundleManager(
        string strCurPlatform, int bundleTIMEOUT, IJson2ObjectHandler json2ObjHandlerImp, Func<string, string?>? getFileName,
        string cdnURL)
    {
        ArgumentException.ThrowIfNullOrEmpty(strCurPlatform);
        downloadTimeout = bundleTIMEOUT;
        currentPlatform = strCurPlatform;
        funcGetFileName = getFileName ?? (name => name);
        bundleJsonCacheKeyPassword = ConfigObj?.password ?? "";
        persistentMgr = new PersistentMgr(this, strCurPlatform);
        JsonTool = json2ObjHandlerImp;
        SetBaseUri(cdnURL);
    }

    public string currentPlatform { get; }

    /// <summary>In milliseconds. Requests count it in whole seconds.</summary>
    public int downloadTimeout { get; }

    public IJson2ObjectHandler JsonTool { get; }

    public PersistentMgr persistentMgr { get; }

    /// <summary>The first content root, which every download uses. It ends in the platform's folder and a "/".</summary>
    [Bind]
    public string? BaseUri => _baseUri.FirstOrDefault();

    /// <summary>Null while the built-in resource cannot be read; the defaults then hold.</summary>
    public AssetBundleManagerConfig? ConfigObj => field ??= ReadBuiltInSettings();

    public bool OnlyLoadResFromStreamingAssetPath => ConfigObj?.onlyLoadResFromStreamingAssetPath ?? false;

    [Bind]
    public bool isDownloadFromServer { get => !OnlyLoadResFromStreamingAssetPath; set => throw new NotImplementedException(); }

    [Bind]
    public bool isUseAB { get => true; set => throw new NotImplementedException(); }

    [Bind]
    public string abDirName { get => persistentMgr.PrefixFoldName; set => throw new NotImplementedException(); }

    [Bind]
    public string runtimePlatform { get => currentPlatform; set => throw new NotImplementedException(); }

    public string? GetFileName(string bundleName) => funcGetFileName(bundleName);

    [Bind]
    public AssetBundleManager SetBaseUri(string uri) => SetBaseUri([uri]);

    /// <summary>
    /// Replaces the content roots. The platform's folder is appended to each. Replacing roots that were set is worth a warning;
    /// setting the first, as every start does, is not. When <see cref="ContentSource"/> refuses any of them, that is logged and
    /// the roots stay as they were: the bundles hold scripts, whoever names their root.
    /// </summary>
    public AssetBundleManager SetBaseUri(IReadOnlyList<string> uris)
    {
        ArgumentNullException.ThrowIfNull(uris);
        // Each refusal is logged, not only the first.
        if (uris.Where(uri => !ContentSource.Admits(uri)).ToList() is not [])
        {
            return this;
        }

        if (_baseUri is [])
        {
            Log.Info($"Setting base uri to [{string.Join(',', uris)}].");
        }
        else
        {
            Log.Warning($"Overriding base uri from [{string.Join(',', _baseUri)}] to [{string.Join(',', uris)}].");
        }

        _baseUri = [.. uris.Select(PlatformFolder)];
        return this;
    }

    /// <summary>Only checks that an address is given: direct addresses are not used.</summary>
    [Bind]
    public AssetBundleManager SetDirectUri(string? uri)
    {
        if (string.IsNullOrEmpty(uri))
        {
            Log.Error("No direct uri is set");
        }

        return this;
    }

    /// <summary>Takes the content from the folder "AssetBundles" beside the program's own files.</summary>
    [Bind]
    public AssetBundleManager UseSimulatedUri() =>
        SetBaseUri(WebRequest.FileUrl(Path.Join(Application.InstallFolder, "../AssetBundles/")));

    [Bind]
    public AssetBundleManager UseStreamingAssetsFolder() => SetBaseUri(Application.StreamingAssetsFolder);

    // Below the root, before its query: a signed root stays signed.
    private string PlatformFolder(string root)
    {
        var folder = root.IndexOfAny(['?', '#']) is >= 0 and var end ? root[..end] : root;
        return AddressForm.WithPathEnd(root, $"{(folder.EndsWith('/') ? "" : "/")}{currentPlatform}/");
    }

    internal string BundleUrl(string bundleName) => ContainedPath.Url(BaseUri, GetFileName(bundleName));

    internal string PackageFile(string? fileName) =>
        $"{Application.StreamingAssetsFolder}/{currentPlatform}/{ContainedPath.Require(fileName)}";

    /// <summary>Gives an unsent request the time-out and the certificate handler of the resource system.</summary>
    internal WebRequest Prepare(WebRequest request)
    {
        request.TimeoutSeconds = downloadTimeout / MillisecondsPerSecond;
        request.CertificateHandler = new AcceptAllCertificatesSignedWithASpecificKeyPublicKey();
        return request;
    }

    /// <summary>Prepares a request for what leads to code: its address and each redirect must be fit for content.</summary>
    internal WebRequest PrepareContent(WebRequest request)
    {
        Prepare(request).TrustedOnly = true;
        return request;
    }

    private static AssetBundleManagerConfig? ReadBuiltInSettings()
    {
        try
        {
            Log.Info("AssetBundleManagerConfig LoadText");
            var resource = Builtin.Load<TextAsset>(BuiltInSettings);
            Log.Info($"AssetBundleManagerConfig Loaded:{resource?.Name}");
            var settings = JsonImpStr2Obj.Instance.Str2Obj<AssetBundleManagerConfig>(resource?.Text);
            Log.Info($"{settings}");
            return settings;
        }
        catch (Exception error) when (error is System.Text.Json.JsonException or AssetException)
        {
            Log.Exception(error, $"the built-in bundle manager settings {BuiltInSettings}");
            return null;
        }
    }
}
