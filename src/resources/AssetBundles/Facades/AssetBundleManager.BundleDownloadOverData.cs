namespace AssetBundles;

public sealed partial class AssetBundleManager
{
    /// <summary>How the download of a bundle ended.</summary>
    public sealed class BundleDownloadOverData
    {
        public string? strBundleName;

        /// <summary>The request's error text; null after a success.</summary>
        public string? strErrorcode;

        /// <summary>From 0 to 1.</summary>
        public float fProgressValue;

        public bool connectionError;
        public bool protocolError;
        public bool processingError;
        public string? strURI;
        public long nResponseCode;

        internal bool Succeeded => !connectionError && !protocolError && !processingError && string.IsNullOrEmpty(strErrorcode);

        internal static BundleDownloadOverData Of(string bundleName, WebRequest request) => new()
        {
            strBundleName = bundleName,
            strErrorcode = request.Error,
            fProgressValue = request.Progress,
            connectionError = request.Result == WebResult.ConnectionError,
            protocolError = request.Result == WebResult.ProtocolError,
            processingError = request.Result == WebResult.DataProcessingError,
            strURI = request.Url,
            nResponseCode = request.StatusCode,
        };
    }
}
