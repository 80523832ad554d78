namespace AssetBundles;

/// <summary>A bundle request that a routine can yield.</summary>
public sealed class AssetBundleAsync : WaitObject
{
    /// <summary>Done and failed from the start.</summary>
    public AssetBundleAsync() => isDone = true;

    /// <param name="bundleName">Passed to <paramref name="callToAction"/>.</param>
    /// <param name="callToAction">Starts the request, and is given its completion.</param>
    public AssetBundleAsync(string bundleName, Action<string, Action<AssetBundle?>> callToAction) =>
        callToAction(bundleName, bundle => (assetBundle, isDone) = (bundle, true));

    [Bind]
    public AssetBundle? assetBundle { get; private set; }

    [Bind]
    public bool failed => isDone && assetBundle is null;
}
