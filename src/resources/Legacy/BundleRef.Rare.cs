namespace Vantrel.Resources;

// Offered to older callers; the client itself uses none of this.
public sealed partial class BundleRef
{
    /// <summary>Whether the bundle was opened for an asset that has not been removed since.</summary>
    public bool IsABLoadingNow() => loadingObjs is { Count: > 0 };

    public void RemoveLoadingObject(object obj) => loadingObjs?.Remove(obj);

    /// <summary>Closes a bundle that no asset is loading from, and lets the assets loaded from it live on.</summary>
    public void UnloadABFalse()
    {
        if (!IsABLoadingNow())
        {
            bundle.OrNull()?.Unload(withObjects: false);
            bundle = null;
        }
    }

    /// <summary>Forgets the download without stopping it.</summary>
    public void CancelDownloadTask() => downloadBundleTask = null;

    /// <summary>Keeps the bundle of a finished bundle request, unless one is open already.</summary>
    /// <returns>Whether a bundle is now open.</returns>
    internal bool TakeFrom(WebRequest request) => (bundle = bundle.OrNull() ?? request.Bundle) is not null;
}
