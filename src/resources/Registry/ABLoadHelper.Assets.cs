using Vantrel.Scripting;

namespace Vantrel.Resources;

// The road of a single asset, by its path.
public sealed partial class ABLoadHelper
{
    // Scripts ask for this font with a lower-case extension, but it was published with an upper-case one.
    private const string MisspeltFont = "fonts/FZZZHONGK.ttf";
    private const string PublishedFont = "MyAssets/fonts/FZZZHONGK.TTF";

    /// <summary>
    /// The one road of a release by path: the use of the asset's first live user goes to <paramref name="releaseUse"/>; an
    /// asset without users has its load failed and lets go of its bundle.
    /// </summary>
    internal ReleaseOutcome Release(string? assetPath, Action<AssetRef, EngineObject> releaseUse)
    {
        if (FindAssetInfo(assetPath) is not { } asset)
        {
            return ReleaseOutcome.NoAsset;
        }

        if (asset.GetChildrenObject().OrNull() is { } user)
        {
            releaseUse(asset, user);
            return ReleaseOutcome.UseReleased;
        }

        var held = asset.HoldsItsBundle || asset.IsABLoading();
        asset.Unload();
        return held ? ReleaseOutcome.Unloaded : ReleaseOutcome.NotHeld;
    }

    /// <inheritdoc cref="AssetRef.Download"/>
    public async Task<bool> Asset_Download(
        string fileName, DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end) =>
        FindAssetInfo(fileName) is { } asset ? await asset.Download(progress, perBundle, end) : end.Report(fileName, false);

    /// <inheritdoc cref="AssetRef.LoadAB"/>
    public async Task<bool> Asset_LoadBundleAsync(string fileName, OpenProgress? progress, BundleOpened? perBundle, RunEnded? end)
    {
        Log.Info($"加载文件Asset_LoadBundleAsync {TripPrefix(fileName)}");
        return FindAssetInfo(fileName) is { } asset ? await asset.LoadAB(progress, perBundle, end) : end.Report(fileName, false);
    }

    /// <inheritdoc cref="AssetRef.LoadAsset"/>
    public Task<T?> Asset_LoadAssetAsync<T>(string? fileName, Action<float>? progress, Action<EngineObject?>? result)
        where T : EngineObject => LoadAsset<T>(fileName, progress, result, withinCall: false);

    /// <summary>Loads an asset whose bundle is on the device, within the call. Records no use.</summary>
    public T? Asset_LoadAssetSync<T>(string? assetPath)
        where T : EngineObject =>
        WithinCall.Take(LoadAsset<T>(assetPath, null, null, withinCall: true), $"the synchronous load of {assetPath}");

    // The one body of both loads by path. Only the load within the call knows the misspelt font, and it is silent about a
    // path that the content does not have, for its callers try several.
    private async Task<T?> LoadAsset<T>(string? path, Action<float>? progress, Action<EngineObject?>? result, bool withinCall)
        where T : EngineObject
    {
        if (withinCall && string.IsNullOrEmpty(path))
        {
            Log.Warning("传入的AssetPath是空值");
            return null;
        }

        var isMisspeltFont = withinCall && path!.CustomEndsWith(MisspeltFont);
        var asset = FindAssetInfo(path) ?? (isMisspeltFont ? FindAssetInfo(PublishedFont) : null);
        if (asset is null)
        {
            if (!withinCall)
            {
                Log.Error(ScriptPlace.Describe(
                    $"传入的assetpath:{TripPrefix(path)} 没有对应的asset对象",
                    "the content has no such file; check the path and its extension against docs/resources.md"));
                result.Raise(null);
            }

            return null;
        }

        var withinCallAs = withinCall ? $"Asset_LoadBundleSync AssetName：{TripPrefix(path)}" : null;
        return (await asset.Load<T>(progress, result, withinCallAs)).OrNull();
    }
}
