/*
 * Gives code that is not itself a component a place to run routines; the first use of Instance
 * builds a scene object kept across scenes, and OnCreate puts the component in the static field.
 */
using System.Collections;

namespace AssetBundles;

/// <summary>The host on which the older command handlers run their routines. There is only ever one.</summary>
public sealed class AssetBundleDownloaderComponent : Component
{
    private static AssetBundleDownloaderComponent? instance;

    public static AssetBundleDownloaderComponent Instance => instance.OrNull()
        ?? new SceneObject(nameof(AssetBundleDownloaderComponent)) { KeepAcrossScenes = true }
            .AddComponent<AssetBundleDownloaderComponent>();

    public void HandleRoutine(IEnumerator routine) => StartRoutine(routine);

    protected override void OnCreate()
    {
        if (instance.IsAlive())
        {
            SceneObject.DestroyNow();
        }
        else
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in OnCreate must not clear the field that still holds the first
        // one.
        if (instance == this)
        {
            instance = null;
        }
    }
}
