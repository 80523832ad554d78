namespace Vantrel.Resources;

public interface IDownloadBundleCancelable
{
    /// <summary>Fails the download in progress, if any.</summary>
    void CancelDownloadBundle();
}
