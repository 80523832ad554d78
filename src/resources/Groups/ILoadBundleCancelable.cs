namespace Vantrel.Resources;

public interface ILoadBundleCancelable
{
    /// <summary>Fails the open in progress, if any.</summary>
    void CancelLoadBundle();
}
