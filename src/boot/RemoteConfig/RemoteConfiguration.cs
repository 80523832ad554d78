using System.Collections;
using static System.FormattableString;
using static Vantrel.Boot.GameLoader;

namespace Vantrel.Boot;

/// <summary>
/// Finds the content: the client bundle settings list warehouses, the chosen warehouse's settings list content roots, and a probe
/// chooses one of those. A step that fails shows its boot error and calls nothing back.
/// </summary>
internal sealed partial class RemoteConfiguration(GameLoader loader, BootScreens screens)
{
    private const string AuditWarehouse = "Audit";
    private const float StaggerSeconds = 1;
    private const E_NetReqErrorCode NoClientSettings = E_NetReqErrorCode.FAILED_TO_GET_BUNDLE_CONFIG_NETWORK;
    private const E_NetReqErrorCode NoWarehouseSettings = E_NetReqErrorCode.FAILED_TO_GET_WAREHOUSE_SETTINGS_NETWORK;

    private List<PathConfig> _backupBundlePathConfig = [];

    /// <summary>Learns the content roots.</summary>
    public IEnumerator InitBackupBundlePathConfig()
    {
        List<Warehouse>? warehouses = null;
        screens.ShowStep(E_LoadingStartState.GET_BUNDLE_SETTINGS);
        yield return GetClientBundleSettings(text => warehouses = RemoteDocuments.ReadWarehouses(text));
        if (warehouses is null)
        {
            yield return loader.Errors.ShowNetReqError(NoClientSettings);
            yield break;
        }

        var chosen = 0;
        screens.ShowStep(E_LoadingStartState.SHOW_CHOOSE_WAREHOUSE);
        yield return ChooseWarehouse(warehouses, index => chosen = index);
        loader.isAuditState |= warehouses[0].Name == AuditWarehouse;

        List<PathConfig>? roots = null;
        screens.ShowStep(E_LoadingStartState.GET_WAREHOUSE);
        yield return GetWarehouseSettings(warehouses[chosen], text => roots = RemoteDocuments.ReadRoots(text));
        if (roots is null)
        {
            yield return loader.Errors.ShowNetReqError(NoWarehouseSettings);
            yield break;
        }

        _backupBundlePathConfig = roots;
    }

    /// <summary>
    /// Chooses the root, whose time-out then holds for downloads, and calls back with the bundle hash and that root.
    /// </summary>
    public IEnumerator InitBundleHashAndSuccessURL(Action<string, PathConfig> callback) => GetRemoteBundleHash((hash, root) =>
    {
        loader.bundleTIMEOUT = root.TIMEOUT > 0 ? root.TIMEOUT : loader.bundleTIMEOUT;
        callback(hash, root);
    });

    private IEnumerator GetClientBundleSettings(Action<string> onComplete) =>
        Race(nameof(GetClientBundleSettings), loader.backupBaseUrl, StaggerSeconds, NoClientSettings, onComplete);

    private IEnumerator GetWarehouseSettings(Warehouse warehouseChoosed, Action<string> onComplete) =>
        Race(nameof(GetWarehouseSettings), warehouseChoosed.Endpoints, StaggerSeconds, NoWarehouseSettings, onComplete);

    private IEnumerator GetRemoteBundleHash(Action<string, PathConfig> onComplete)
    {
        var probe = new RootProbe(loader, _backupBundlePathConfig);
        yield return probe.Run();
        if (probe is { Hash: not "", Chosen: { } root })
        {
            onComplete(probe.Hash, root);
        }
        else
        {
            yield return loader.Errors.ShowNetReqError(E_NetReqErrorCode.FAILED_TO_GET_BUNDLE_HASH_HTTP);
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
    private IEnumerator Race(
        string name, IReadOnlyList<PathConfig> endpoints, float stagger, E_NetReqErrorCode failure, Action<string> onComplete)
    {
        var race = new RequestRace(loader);
        foreach (var (position, endpoint) in endpoints.Index())
        {
            Log.Info($"{name} : {endpoint.url}");
            race.Enter(endpoint.url, endpoint.FASTTIMEOUT, retryCount: 0, position * stagger, (body, code) =>
                Log.Info(
                    Invariant($"{name} returned: {body}, code: {code}") + (stagger > 0 ? Invariant($", time: {Time.Now}") : "")));
        }

        yield return Wait.Until(() => race.IsDecided);
        race.CancelHttpReq();
        if (race.Winner is "")
        {
            yield return loader.Errors.ShowNetReqError(failure);
        }
        else
        {
            onComplete(race.Winner);
        }
    }
}
