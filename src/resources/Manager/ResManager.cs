using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>
/// The resource system's manager: it owns the registry, and records a use for every asset that it hands out. Until it has
/// been started, look-ups and synchronous loads give null, and asynchronous requests are ignored without a callback.
/// </summary>
public sealed partial class ResManager : Singleton<ResManager>
{
    /// <summary>The settings that every lower layer reads. Null until the first start.</summary>
    public static AssetBundleManager? assetBundleManager { get; private set; }

    /// <summary>The registry. Null until the first start.</summary>
    public ABLoadHelper? ABHelper { get; private set; }

    /// <param name="strBundleName">An asset's path, with or without the leading "Assets/".</param>
    public AssetRef? GetAssetRef(string? strBundleName) => ABHelper?.FindAssetInfo(strBundleName);

    public BundleRef? GetBundleRef(string? strBundleName) => ABHelper?.GetBundleRef(strBundleName);

    public GroupRef? GetGroupRef(string? strGroupID) => ABHelper?.GetGroupRef(strGroupID);

    /// <summary>The group of an asset's bundle, if any, and the bundle's role in it. An unknown path is logged.</summary>
    public GroupRef? GetPath2GroupRef(string? assetPath, out EBundleInGroupType type)
    {
        type = EBundleInGroupType.NONE;
        var group = ABHelper?.GroupOf(assetPath, out type);
        if (group is null && GetAssetRef(assetPath) is var asset && asset?.bundleRef is null)
        {
            Log.Error(asset is null
                ? ScriptPlace.Describe(
                    $"Asset path {assetPath} not found",
                    "the content has no such file; check the path and its extension against docs/resources.md")
                : ScriptPlace.Describe(
                    $"Bundle ref {assetPath} not found", "the bundle configuration is damaged; pack the content again"));
        }

        return group;
    }

    public bool IsBundleInPackage(string strBundlePath) => ABHelper?.IsBundleInPackage(strBundlePath) ?? false;

    public int GetBundleLength(string strBundleName) => ABHelper?.GetBundleLength(strBundleName) ?? 0;

    /// <inheritdoc cref="ABLoadHelper.GetAllNeedDownloadInfo"/>
    public (int Count, long Bytes) GetAllNeedDownloadInfo() => ABHelper?.GetAllNeedDownloadInfo() ?? (-1, 0);

    /// <summary>Downloads both halves of the groups. An unknown name or an empty list fails.</summary>
    public void DownloadGroups(
        List<string>? groups, Action<long, long>? progress, BundleDownloaded? perBundle,
        Action<string, bool>? perGroup, Action<bool>? end) =>
        ForGroups(groups, "download", end, done => ABHelper?.DownloadGroups(groups, progress, perBundle, perGroup, done));

    /// <summary>
    /// Downloads all that is missing outside the ignored groups. Having nothing to download counts as a failure.
    /// </summary>
    public void DownloadAll(DownloadProgress? progress, BundleDownloaded? perBundle, Action<bool>? end) =>
        ABHelper?.DownloadAll(progress, perBundle, AsRunEnded(end)).Forget("download of the whole content");

    /// <inheritdoc cref="ABLoadHelper.IsDownloadingAnyBundle"/>
    public bool IsDownloadingAnyBundle() => ABHelper?.IsDownloadingAnyBundle() == true;

    /// <summary>Opens the base halves of groups that are on the device. An unknown name or an empty list fails.</summary>
    public void LoadABInGroups(
        List<string>? groups, Action<int, int>? progress, BundleOpened? perBundle,
        Action<string, bool>? perGroup, Action<bool>? end) =>
        ForGroups(groups, "open", end, done => ABHelper?.LoadABInGroups(groups, progress, perBundle, perGroup, done));

    /// <summary>Closes the groups, except the base halves of UI groups, and collects the garbage.</summary>
    public void UnloadGroups(List<string>? groups)
    {
        ABHelper?.ClearGroups(groups);
        GC.Collect();
    }

    /// <summary>For a restart: resets every group that is not listed, and applies the language filter again.</summary>
    public void ResetGame(List<string>? ignoreGroups)
    {
        ABHelper?.Unload(ignoreGroups);
        ResetLanguage();
    }

    public void ResetLanguage() => ABHelper?.ResetGroupLanguage();

    internal static AssetBundleManager RequireBundleManager() =>
        assetBundleManager ?? throw new InvalidOperationException("The resource manager has not been started.");

    /// <summary>
    /// The one body of a request on many groups: an empty list fails at once; else the registry's run, whose outcome of
    /// each group ends in whether all succeeded, and whose failure is logged.
    /// </summary>
    private static void ForGroups(
        List<string>? groups, string operation, Action<bool>? end, Func<Action<Dictionary<string, int>?>, Task?> run)
    {
        if (groups is null or [])
        {
            end.Raise(false);
            return;
        }

        run(results => end.Raise(AllSucceeded(results)))?.Forget($"{operation} of the groups " + string.Join(", ", groups));
    }

    private static bool AllSucceeded(Dictionary<string, int>? results) =>
        results?.Values.All(outcome => outcome == Outcome.Succeeded) ?? false;

    private static RunEnded AsRunEnded(Action<bool>? end) => (_, outcome) => end.Raise(outcome == Outcome.Succeeded);
}
