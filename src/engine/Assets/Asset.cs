namespace Vantrel.Engine;

/// <summary>Data that scene objects use: loaded from a bundle or the built-in resources, or made at run time.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>
    /// Gives the asset's memory back without breaking what still uses it: a picture drops its pixels and reads them again when it
    /// is next drawn, and any other asset is freed with its last reference. Compare <see cref="EngineObject.DestroyNow"/>.
    /// </summary>
    [Bind]
    public void Unload()
    {
        if (!IsDestroyed)
        {
            Origin?.Source.Release(Origin);
            OnUnload();
        }
    }

    /// <summary>Frees every loaded asset that nothing refers to any more. Runs a full garbage collection.</summary>
    [Bind]
    public static void UnloadUnused()
    {
        Builtin.Source.ReleaseAll();
        foreach (var bundle in AssetBundle.Opened)
        {
            bundle.ReleaseAll();
        }

        GC.Collect();
#pragma warning disable RS0030 // An unload of all that is unused is a deliberate pause: the finalized assets' GPU copies go right after.
        GC.WaitForPendingFinalizers();
#pragma warning restore RS0030
        DeviceSlot.FreeAbandoned();
    }

    /// <summary>Drops whatever the asset can rebuild by itself.</summary>
    protected virtual void OnUnload()
    {
    }

    /// <summary>Frees everything; the asset is never used again.</summary>
    protected virtual void OnDestroy()
    {
    }

    private protected sealed override void TearDown() => OnDestroy();
}
