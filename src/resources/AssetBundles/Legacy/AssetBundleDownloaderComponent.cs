/*
 * Creates the host on the first use of Instance and registers it in OnCreate, so that later
 * callers share the one scene object, which AssetBundleDownloader switches on and
 * AssetBundleManager.Dispose switches off.
 */
using System.Collections;

namespace AssetBundles;

/// <summary>The host on which the older command handlers run their routines. There is only ever one.</summary>
public sealed class AssetBundleDownloaderComponent : Component
{
    private static AssetBundleDownloaderComponent? _instance;

    public static AssetBundleDownloaderComponent Instance => _instance.OrNull()
        ?? new SceneObject(nameof(AssetBundleDownloaderComponent)) { KeepAcrossScenes = true }
            .AddComponent<AssetBundleDownloaderComponent>();

    public void HandleRoutine(IEnumerator routine) => StartRoutine(routine);

    protected override void OnCreate()
    {
        if (_instance.IsAlive())
        {
            SceneObject.DestroyNow();
        }
        else
        {
            _instance = this;
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate that OnCreate destroys is not the registered one, so its end must leave the
        // surviving host in place.
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
