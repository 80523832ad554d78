using System.Collections;
using static System.FormattableString;
using static Vantrel.Boot.GameLoader;

namespace Vantrel.Boot;

/// <summary>
/// Finds the content: the client bundle settings list warehouses, the chosen warehouse's settings list content roots, and a probe
/// chooses one of those. A step that fails shows its boot error and calls nothing back. The three documents together take at
/// most <see cref="ChainSeconds"/>, besides the time that the player takes to choose.
/// </summary>
internal sealed partial class RemoteConfiguration(GameLoader loader, BootScreens? screens)
{
    /// <summary>The longest client or warehouse settings that count as an answer, in bytes.</summary>
    public const long SettingsBytes = 1 << 20;

    /// <summary>The longest bundle hash that counts as an answer, in bytes: the hash has 40 hexadecimal digits.</summary>
    public const long HashBytes = 1 << 10;

    /// <summary>
    /// How long the three documents may take together, in seconds: a document or root that has not answered by then counts as
    /// failed, so that a list of thousands, tried one after another, cannot keep the player waiting.
    /// </summary>
    public const float ChainSeconds = 120;

    private const string AuditWarehouse = "Audit";
    private const float StaggerSeconds = 1;
    private const E_NetReqErrorCode NoClientSettings = E_NetReqErrorCode.FAILED_TO_GET_BUNDLE_CONFIG_NETWORK;
    private const E_NetReqErrorCode NoWarehouseSettings = E_NetReqErrorCode.FAILED_TO_GET_WAREHOUSE_SETTINGS_NETWORK;

    private List<PathConfig> backupBundlePathConfig = [];

    // On the unscaled frame clock. The chain's time starts with the first request.
    private float _deadline = float.PositiveInfinity;

    /// <summary>Learns the content roots.</summary>
    public IEnumerator InitBackupBundlePathConfig()
    {
        _deadline = Time.UnscaledNow + ChainSeconds;
        List<Warehouse>? warehouses = null;
        screens?.ShowStep(E_LoadingStartState.GET_BUNDLE_SETTINGS);
        var from = "";
        yield return GetClientBundleSettings((text, url) => (warehouses, from) = (RemoteDocuments.ReadWarehouses(text, url), url));
        if (warehouses is null)
        {
            yield return Unread(NoClientSettings, from, "the client bundle settings cannot be read");
            yield break;
        }

        var (chosen, choosing) = (0, Time.UnscaledNow);
        screens?.ShowStep(E_LoadingStartState.SHOW_CHOOSE_WAREHOUSE);
        yield return ChooseWarehouse(warehouses, index => chosen = index);
        _deadline += Time.UnscaledNow - choosing;
        loader.isAuditState |= warehouses[0].Name == AuditWarehouse;

        List<PathConfig>? roots = null;
        screens?.ShowStep(E_LoadingStartState.GET_WAREHOUSE);
        yield return GetWarehouseSettings(warehouses[chosen], (text, url) => (roots, from) = (RemoteDocuments.ReadRoots(text, url), url));
        if (roots is null)
        {
            yield return Unread(NoWarehouseSettings, from, "the warehouse settings cannot be read");
            yield break;
        }

        backupBundlePathConfig = roots;
    }

    /// <summary>
    /// Chooses the root, whose time-out then holds for downloads, and calls back with the bundle hash and that root.
    /// </summary>
    public IEnumerator InitBundleHashAndSuccessURL(Action<string, PathConfig> callback) => GetRemoteBundleHash((hash, root) =>
    {
        loader.bundleTIMEOUT = root.TIMEOUT > 0 ? root.TIMEOUT : loader.bundleTIMEOUT;
        callback(hash, root);
    });

    // A document that arrived but cannot be read is the content's fault: trying again brings the same one.
    private IEnumerator Unread(E_NetReqErrorCode failure, string url, string cause) =>
        url is "" ? loader.Errors.ShowNetReqError(failure) : loader.Errors.ShowBlaming(failure, url, cause, FaultSide.Content);

    private IEnumerator GetClientBundleSettings(Action<string, string> onComplete) =>
        Race(nameof(GetClientBundleSettings), loader.backupBaseUrl, StaggerSeconds, SettingsBytes, NoClientSettings, onComplete);

    private IEnumerator GetWarehouseSettings(Warehouse warehouseChoosed, Action<string, string> onComplete) =>
        Race(
            nameof(GetWarehouseSettings), warehouseChoosed.Endpoints, StaggerSeconds, SettingsBytes, NoWarehouseSettings,
            onComplete);

    private IEnumerator GetRemoteBundleHash(Action<string, PathConfig> onComplete)
    {
        var probe = new RootProbe(loader, backupBundlePathConfig);
        yield return probe.Run(HashBytes, IsOverdue);
        if (probe is { Hash: not "", Chosen: { } root })
        {
            onComplete(probe.Hash, root);
        }
        else
        {
            yield return Fail(nameof(GetRemoteBundleHash), E_NetReqErrorCode.FAILED_TO_GET_BUNDLE_HASH_HTTP, probe.CertificateProblem, probe.Failures);
        }
    }

    private IEnumerator ChooseWarehouse(List<Warehouse> warehouses, Action<int> chosen)
    {
        var chooser = loader.gameWareHouseController.OrNull();
        if (warehouses.Count > 1 && chooser is not null)
        {
            yield return chooser.ShowChooseWarehouses(warehouses, chosen);
        }
        else
        {
            chooser?.SceneObject.Destroy();
        }
    }

    /// <param name="stagger">The seconds by which each endpoint starts later than the one before it.</param>
    /// <param name="maxBytes">The longest document that counts as an answer.</param>
    private IEnumerator Race(
        string name, IReadOnlyList<PathConfig> endpoints, float stagger, long maxBytes, E_NetReqErrorCode failure,
        Action<string, string> onComplete)
    {
        var race = new RequestRace(loader);
        foreach (var (position, endpoint) in endpoints.Index())
        {
            Log.Info($"{name} : {endpoint.url}");
            race.Enter(endpoint.url, endpoint.FASTTIMEOUT, maxBytes, retryCount: 0, position * stagger, (body, code) =>
                Log.Info(
                    Invariant($"{name} returned: {body}, code: {code}") + (stagger > 0 ? Invariant($", time: {Time.Now}") : "")));
        }

        yield return Wait.Until(() => race.IsDecided || IsOverdue());
        race.CancelHttpReq();
        if (race.Winner is "")
        {
            yield return Fail(name, failure, race.CertificateProblem, race.Failures);
        }
        else
        {
            onComplete(race.Winner, race.WinnerUrl);
        }
    }

    /// <param name="name">The step, as the log names it.</param>
    /// <param name="failures">The requests that failed after reaching for their servers.</param>
    private IEnumerator Fail(
        string name, E_NetReqErrorCode failure, string? certificateProblem,
        IReadOnlyList<(string Url, string Cause, FaultSide Side)> failures)
    {
        if (certificateProblem is null && failures is [var first, ..])
        {
            // Each address with its cause, then the boot's line, which blames the network unless every cause is content.
            foreach (var (url, cause, side) in failures)
            {
                Log.Error($"{name}: {url}: {cause}; {FaultSides.WayOut(side, url)}");
            }

            var blamed = failures.All(entry => entry.Side == FaultSide.Content) ? FaultSide.Content : FaultSide.Network;
            return loader.Errors.ShowBlaming(failure, first.Url, first.Cause, blamed);
        }

        if (certificateProblem is null)
        {
            return loader.Errors.ShowNetReqError(failure);
        }

        // The network is fine, so the player's usual advice would not help.
        Log.Error($"{certificateProblem}: {CertificateRefusal.WayOut}");
        return loader.Errors.ShowNetReqError(Invariant($"{failure:D}.certificate"), cause: certificateProblem);
    }

    /// <summary>Whether the chain has taken its time; said in the log once.</summary>
    private bool IsOverdue()
    {
        if (Time.UnscaledNow < _deadline)
        {
            return false;
        }

        if (!float.IsNegativeInfinity(_deadline))
        {
            Log.Error(Invariant($"The remote configuration has not arrived within {ChainSeconds} seconds."));
            _deadline = float.NegativeInfinity;
        }

        return true;
    }
}
