namespace AssetBundles;

/// <summary>A manifest request that a routine can yield.</summary>
public sealed class AssetBundleManifestAsync : WaitObject
{
    /// <inheritdoc cref="AssetBundleAsync(string, Action{string, Action{AssetBundle}})"/>
    public AssetBundleManifestAsync(string bundleName, Action<string, Action<EngineObject?>> callToAction) =>
        callToAction(bundleName, manifest => (success, isDone) = (manifest is not null, true));

    public bool success { get; private set; }
}
