using System.Collections;
using System.Globalization;

namespace Vantrel.Resources;

// The start fills the registry from two copies of the bundle configuration. The package's says which bundles need no download;
// the device's describes the current content, and is fetched from the content server first when it is out of date.
public sealed partial class ResManager
{
    /// <summary>The default of <see cref="MaxConfigBytes"/>: 64 MiB, room for some 900,000 assets at 70 bytes each.</summary>
    public const long DefaultMaxConfigBytes = 64L << 20;

    private const string ConfigFileName = ResSystemDefine.ABCONFIGFILENAME;

    // How often a configuration that a clear of the cache took away as it arrived is downloaded.
    private const int VanishedConfigAttempts = 3;

    private bool _isStarting;
    private bool _hasToldOfNoPackageCopy;

    /// <summary>True once a start has succeeded. A start that failed may be tried again.</summary>
    public static bool isInit { get; private set; }

    /// <summary>
    /// The longest server configuration that a download accepts, in bytes; a longer one fails as an answer that is not sound.
    /// Supplied by the boot.
    /// </summary>
    public static long MaxConfigBytes { get; set; } = DefaultMaxConfigBytes;

    /// <summary>The seconds that the last blocking download of the configuration took; 0 when it failed.</summary>
    public static float loadConfigTime { get; private set; }

    /// <summary>Whether the last download of the configuration arrived whole but did not match the announced hash.</summary>
    public bool ConfigDisagreesWithHash { get; private set; }

    private static PersistentMgr Store => RequireBundleManager().persistentMgr;

    /// <summary>The UTC time in ticks of 100 nanoseconds.</summary>
#pragma warning disable RS0030 // A stamp that no cache has seen, not a duration.
    public static string GetTimeStampStr() => DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    /// <summary>Adds a query that no cache has seen.</summary>
    public static string AddTimeStamp(string url) => AddressForm.WithQueryField(url, $"t={GetTimeStampStr()}");

    /// <summary>Starts within the call; no frame runs meanwhile. Fails while <see cref="InitAsync"/> is at work.</summary>
    public bool Init(AssetBundleManager provider)
    {
        if (isInit || _isStarting)
        {
            return isInit;
        }

        Attach(provider);
        var hasPackage = ReadSteamingPathConfig();
        return isInit = provider.isDownloadFromServer
            ? (!provider.needToUpdateDependFileJson || DownloadServerConfig(provider.BaseUri)) && ReadPersistentConfig()
            : hasPackage;
    }

    /// <summary>The start as a routine. One that comes while another is at work waits for that one first.</summary>
    public IEnumerator InitAsync(AssetBundleManager provider, Action<bool>? callback)
    {
        while (_isStarting)
        {
            yield return null;
        }

        if (!isInit)
        {
            _isStarting = true;
            try
            {
                yield return StartSteps(provider);
            }
            finally
            {
                _isStarting = false;
            }
        }

        callback.Raise(isInit);
    }

    /// <summary>Registers the package's bundles and, when there is no other content, its assets and groups.</summary>
    public bool ReadSteamingPathConfig()
    {
        var manager = RequireBundleManager();
        var path = Path.GetFullPath(manager.PackageFile(ConfigFileName));
        var text = LongFile.ReadTextOrNull(path);
        if (AssetBundleConfigData.Create(text) is not { } config)
        {
            // A build that downloads its content need not ship any of it; one that only has its package must.
            if (text is null && manager.isDownloadFromServer && !File.Exists(path))
            {
                TellOfNoPackageCopy(path);
            }
            else
            {
                Log.Warning(text is null ? "本地依赖配置由于网络下载失败" : "本地依赖配置读取失败");
            }

            return false;
        }

        Register(config, inPackage: true, withContents: !manager.isDownloadFromServer);
        return true;
    }

    // Nothing has failed: the start fetches the content as it always does, so this is said once, and not as a failure.
    private void TellOfNoPackageCopy(string path)
    {
        if (!_hasToldOfNoPackageCopy)
        {
            _hasToldOfNoPackageCopy = true;
            Log.Info($"The package holds no bundle configuration ({path}), so every bundle comes from the content server");
        }
    }

    /// <summary>Registers everything that the package lists. Done in its first step; a package may list nothing.</summary>
    public IEnumerator ReadSteamingPathConfigAsync(Action<bool>? callback)
    {
        var manager = RequireBundleManager();
        using var read = RequestFile(manager.PackageFile(ConfigFileName));
        yield return read.Request;
        var config = AssetBundleConfigData.Create(read.Text);
        Register(config, inPackage: true);
        Log.Info("#1 ab配置初始化成功");
        callback.Raise(config is not null || manager.isDownloadFromServer);
    }

    /// <summary>
    /// Replaces the device's copy by the server's, if that is sound. Blocks for at most the download time-out, and less when the
    /// server stalls.
    /// </summary>
    public bool DownloadServerConfig(string? remoteURL)
    {
        var start = Time.Real;
        loadConfigTime = 0;
        for (var attempt = 1; ; attempt++)
        {
            using var download = new ConfigDownload(RequireBundleManager(), remoteURL);
            StallWatch.Wait(download.Request);
            if (!download.TryStore(out var error))
            {
                if (IsFetchedAgain(download, error, attempt))
                {
                    continue;
                }

                ReportStoreFailure(download, error);
                return false;
            }

            Log.Info($"服务器依赖配置由于网络下载成功：{download.Request.Url}");
            loadConfigTime = Time.Real - start;
            return true;
        }
    }

    public IEnumerator DownloadServerConfigAsync(string? remoteURL, Action<bool>? callback)
    {
        string? error;
        for (var attempt = 1; ; attempt++)
        {
            using var download = new ConfigDownload(RequireBundleManager(), remoteURL);
            yield return download.Request;
            if (download.TryStore(out error))
            {
                Log.Info($"#2 ab配置下载成功: {Store.ConfigFile(ConfigFileName)}");
            }
            else if (IsFetchedAgain(download, error, attempt))
            {
                continue;
            }
            else if (download.DisagreesWithHash)
            {
                ReportStoreFailure(download, error);
            }
            else
            {
                Log.Error($"#2.1 ab配置下载失败: {error}");
            }

            break;
        }

        callback.Raise(error is null);
    }

    // Another client of the data folder may clear the cache while this one downloads; what it took is fetched again.
    private static bool IsFetchedAgain(ConfigDownload download, string error, int attempt)
    {
        if (!download.HasVanished || attempt >= VanishedConfigAttempts)
        {
            return false;
        }

        Log.Warning($"{error}, as another client of the data folder cleared the cache; it is downloaded again");
        return true;
    }

    // A configuration that arrived whole but does not match the hash is no failure of the network, and waiting mends it.
    private void ReportStoreFailure(ConfigDownload download, string error)
    {
        ConfigDisagreesWithHash = download.DisagreesWithHash;
        if (download.DisagreesWithHash)
        {
            Log.Error($"{download.Request.Url}: {error}: the server's caches disagree, one holding an older pack than the "
                + "other; upload the bundles and AssetBundleConfig.json before bundle_hash.txt, and have the CDN drop its "
                + "copies of both");
        }
        else
        {
            Log.Error($"下载服务器依赖配置由于网络下载失败：{download.Request.Url}");
            Log.Warning(error);
        }
    }

    /// <summary>Registers the device's copy. One that cannot be read is deleted, so that the next start downloads it.</summary>
    public bool ReadPersistentConfig()
    {
        var path = Store.ConfigFile(ConfigFileName);
        Log.Info(path);
        var text = LongFile.ReadTextOrNull(Path.GetFullPath(path));
        if (RegisterDeviceCopy(text))
        {
            return true;
        }

        if (text is null)
        {
            Log.Warning($"本地依赖配置读取失败：{path}");
            return false;
        }

        LongFile.Delete(path);
        Log.Warning("本地依赖配置读取失败");
        return false;
    }

    public IEnumerator ReadPersistentConfigAsync(Action<bool>? callback)
    {
        var path = Store.ConfigFile(ConfigFileName);
        using var read = RequestFile(path);
        Log.Info($"#3 ManifestPath: {path}");
        yield return read.Request;

        var url = read.Request.Url;
        var succeeded = RegisterDeviceCopy(read.Text);
        if (succeeded)
        {
            Log.Info($"#3 ab配置加载成功: {url}");
        }
        else
        {
            Log.Error(read.Text is null ? $"#3.2 ab配置加载失败: {url}\n{read.Request.Result}" : $"#3.1 ab配置加载失败: {url}");
        }

        callback.Raise(succeeded);
    }

    // A full path is read as it stands, never as an address.
    private static RegisteredRequest RequestFile(string path)
    {
        var read = RegisteredRequest.ForConfiguration(RequireBundleManager(), Path.GetFullPath(path));
        read.Request.Send();
        return read;
    }

    private IEnumerator StartSteps(AssetBundleManager provider)
    {
        Attach(provider);
        var succeeded = false;
        yield return ReadSteamingPathConfigAsync(result => succeeded = result);
        if (provider.isDownloadFromServer && provider.needToUpdateDependFileJson)
        {
            yield return DownloadServerConfigAsync(provider.BaseUri, result => succeeded = result);
        }

        if (provider.isDownloadFromServer && succeeded)
        {
            yield return ReadPersistentConfigAsync(result => succeeded = result);
        }

        isInit = succeeded;
    }

    private void Attach(AssetBundleManager provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        UpdateManager.Instance.Init();
        ABHelper = ABLoadHelper.abLoader ?? new ABLoadHelper(provider);
        assetBundleManager = provider;
    }

    private bool RegisterDeviceCopy(string? text)
    {
        var config = AssetBundleConfigData.Create(text);
        Register(config, inPackage: false);

        // Otherwise another try would only read the same bad copy again.
        RequireBundleManager().needToUpdateDependFileJson |= config is null;
        return config is not null;
    }

    private void Register(AssetBundleConfigData? config, bool inPackage, bool withContents = true)
    {
        ABHelper?.AddBundleRef(config, inPackage);
        if (withContents)
        {
            ABHelper?.AddAssetRef(config);
            ABHelper?.AddGroupRef(config);
        }
    }
}
