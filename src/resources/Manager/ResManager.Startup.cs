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

    /// <summary>The address, cause and side of the last download of the configuration that failed; null after one that did not.</summary>
    public (string Address, string Cause, FaultSide Side)? ConfigFailure { get; private set; }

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
        if (!isInit && !_isStarting)
        {
            RunWithinCall(StartSteps(provider, withinCall: true));
        }

        return isInit;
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
                yield return StartSteps(provider, withinCall: false);
            }
            finally
            {
                _isStarting = false;
            }
        }

        callback.Raise(isInit);
    }

    /// <summary>Registers the package's bundles and, when there is no other content, its assets and groups.</summary>
    public bool ReadSteamingPathConfig() => WithinCall<bool>(done => ReadPackageCopy(withinCall: true, done));

    /// <inheritdoc cref="ReadSteamingPathConfig"/>
    public IEnumerator ReadSteamingPathConfigAsync(Action<bool>? callback) => ReadPackageCopy(withinCall: false, callback);

    /// <summary>
    /// Replaces the device's copy by the server's, if that is sound. Blocks for at most the download time-out, and less when the
    /// server stalls.
    /// </summary>
    public bool DownloadServerConfig(string? remoteURL) =>
        WithinCall<bool>(done => DownloadServerCopy(remoteURL, withinCall: true, done));

    /// <summary>As <see cref="DownloadServerConfig"/>, yielding the download to the frame loop.</summary>
    public IEnumerator DownloadServerConfigAsync(string? remoteURL, Action<bool>? callback) =>
        DownloadServerCopy(remoteURL, withinCall: false, callback);

    /// <summary>Registers the device's copy. One that cannot be read is deleted, so that the next start downloads it.</summary>
    public bool ReadPersistentConfig() => WithinCall<bool>(done => ReadDeviceCopy(withinCall: true, done));

    /// <inheritdoc cref="ReadPersistentConfig"/>
    public IEnumerator ReadPersistentConfigAsync(Action<bool>? callback) => ReadDeviceCopy(withinCall: false, callback);

    /// <summary>
    /// Runs a routine whose every wait ends within the call: in that form a step waits where it stands and yields only steps.
    /// </summary>
    internal static void RunWithinCall(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            if (routine.Current is not IEnumerator step)
            {
                throw new InvalidOperationException(
                    $"A step run within the call yielded {routine.Current}: such a step must wait where it stands");
            }

            RunWithinCall(step);
        }
    }

    private static T WithinCall<T>(Func<Action<T>, IEnumerator> routine)
    {
        T result = default!;
        RunWithinCall(routine(value => result = value));
        return result;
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
        ConfigFailure = null;
        if (download.DisagreesWithHash)
        {
            Log.Error($"{download.Request.Url}: {error}: the server's caches disagree, one holding an older pack than the "
                + "other; upload the bundles and AssetBundleConfig.json before bundle_hash.txt, and have the CDN drop its "
                + "copies of both");
        }
        else
        {
            // The cause decides the way out: a file that the server lacks is mended by publishing, not by the network.
            var (address, side) = (AddressRedaction.Redact(download.Request.Url), FaultSides.Of(download.Request));
            ConfigFailure = (address, AddressRedaction.RedactIn(error), side);
            Log.Error($"下载服务器依赖配置失败：{address}: {error}; {FaultSides.WayOut(side, address)}");
            Log.Warning(error);
        }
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
