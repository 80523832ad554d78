using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>One run of an asset's download, open and load. Callers that join it await it.</summary>
public sealed class LoadAssetRequest(AssetRef? ar = null)
{
    private bool _hasEnded;

    public AssetRef? assetRefObj { get; } = ar;

    /// <summary>The script line that asked for the asset, which a failure names.</summary>
    internal string? Place { get; init; }

    /// <summary>Set when the asset is released before the run ends, which then ends without the asset.</summary>
    internal bool IsGivenUp { get; set; }

    /// <summary>The asset's object, of whatever kind, once the run has succeeded.</summary>
    internal EngineObject? Loaded { get; private set; }

    public Task<T?> LoadAsset<T>(
        DownloadProgress? downloadProgress = null, BundleDownloaded? bundleDownloaded = null, RunEnded? downloadOver = null,
        OpenProgress? openProgress = null, BundleOpened? bundleOpened = null, RunEnded? openOver = null)
        where T : EngineObject =>
        assetRefObj is not { } record
            ? Task.FromResult<T?>(null)
            : Run<T>(
                () => record.Download(downloadProgress, bundleDownloaded, downloadOver),
                () => record.LoadAB(openProgress, bundleOpened, openOver),
                withinCall: false);

    /// <summary>
    /// The one body of a run: fetch the bundles, open them, take the object. Within the call the stages log their own
    /// failures, and a damaged bundle is not fetched again, since nothing is downloaded there.
    /// </summary>
    internal async Task<T?> Run<T>(Func<Task<bool>> fetch, Func<Task<bool>> open, bool withinCall)
        where T : EngineObject
    {
        if (assetRefObj is not { assetInfo.assetPath: var path } record)
        {
            return null;
        }

        // A bundle whose file gives up a damaged entry is fetched again, once.
        var mayFetchAgain = !withinCall;
        for (var attempt = 0; attempt == 0 || (attempt < 2 && mayFetchAgain && record.bundleRef?.DiscardIfDamaged() == true); attempt++)
        {
            var fetched = await fetch();
            var opened = fetched && !IsGivenUp && await open();
            if (IsGivenUp)
            {
                ReleaseLines.ReleasedWhileLoading(path, Place);
                break;
            }

            if (!withinCall)
            {
                LogFailure(path, fetched, opened);
            }

            if (opened)
            {
                Loaded = record.TryGetAsset<T>(Place) ?? record.asset.OrNull();
            }

            if (Loaded is not null)
            {
                break;
            }
        }

        _hasEnded = true;
        return Loaded as T;
    }

    public bool IsCompleted() => _hasEnded || assetRefObj is null;

    public LoadAssetRequestAwaiter GetAwaiter() => new(this);

    private void LogFailure(string path, bool downloaded, bool opened)
    {
        if (!downloaded)
        {
            Log.Error(ScriptPlace.Describe(
                $"{path} 下载bundle失败",
                "the lines above give the bundle's address and the server's answer; publish the whole output of pack",
                Place));
        }
        else if (!opened)
        {
            Log.Error(ScriptPlace.Describe(
                $"{path} 加载bundle失败", "the lines above say why the bundle did not open; pack the content again", Place));
        }
    }
}
