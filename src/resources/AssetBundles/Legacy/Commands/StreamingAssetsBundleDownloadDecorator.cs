/*
 * Serves bundle commands from the files inside the package. The constructor looks once for the
 * manifest bundle of the current platform, and whether its object loaded decides for this
 * handler's lifetime if packaged bundles are opened. Handle starts Open without waiting, and the
 * outcome reaches the caller only through the command's onStreamAssetPathLoadedComplete.
 */
namespace AssetBundles;

/// <summary>Opens bundles from the package, provided that the package has a manifest bundle.</summary>
public sealed class StreamingAssetsBundleDownloadDecorator : ICommandHandler<AssetBundleDownloadCommand>
{
    private readonly EngineObject? _manifest;

    public StreamingAssetsBundleDownloadDecorator(AssetBundleManager abm)
    {
        // Must come first: PathOf reads mgr.
        mgr = abm;
        var manifestPath = PathOf(mgr.currentPlatform);
        var bundle = File.Exists(manifestPath) ? AssetBundle.Open(manifestPath) : null;
        _manifest = bundle?.Load<EngineObject>("assetbundlemanifest");
        // Closes the bundle but keeps the loaded object, whose presence Open tests for each
        // command.
        bundle?.Unload(withObjects: false);
        if (_manifest is null)
        {
            Log.Warning(
                "Unable to retrieve manifest file from StreamingAssets, disabling StreamingAssetsBundleDownloadDecorator.");
        }
    }

    public AssetBundleManager mgr { get; }

    /// <summary>Delivers null at once without a manifest, and for the manifest bundle itself.</summary>
    public void Handle(AssetBundleDownloadCommand cmd) => Open(cmd).Forget($"open of the packaged bundle {cmd.bundleName}");

    public void SetBaseUrl(string uri)
    {
    }

    public void SetPriority(string bundleName, int priority)
    {
    }

    private async Task Open(AssetBundleDownloadCommand cmd)
    {
        var path = PathOf(cmd.bundleName);
        var opening = _manifest is null || path == PathOf(mgr.currentPlatform) ? null : AssetBundle.OpenAsync(path);
        // With no opening the condition holds from the start, so null is raised below.
        await Frame.Until(() => opening?.IsDone ?? true);
        cmd.onStreamAssetPathLoadedComplete.Raise(opening?.Bundle);
    }

    private string PathOf(string bundleName) => mgr.PackageFile(mgr.GetFileName(bundleName));
}
