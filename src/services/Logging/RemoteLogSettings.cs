using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The "remoteLog" section of the settings. Nothing is sent to a service whose address is empty.</summary>
internal sealed class RemoteLogSettings
{
    public static RemoteLogSettings Current => AppSettings.Read<RemoteLogSettings>("remoteLog");

    /// <summary>Scheme, host and port of the service that takes error and statistics records.</summary>
    public string Address { get; set; } = "";

    /// <summary>Likewise for the store that takes whole logs.</summary>
    public string UploadAddress { get; set; } = "";

    public string UserAgent { get; set; } = "";

    public static string EndpointAt(string address) =>
        address.Length == 0 ? "" : address.TrimEnd('/') + "/logstores/client/track?APIVersion=0.6.0";

    /// <summary>
    /// Whether records may go to the endpoint, an address of the web: they say what the player does, so they go only where
    /// content may come from.
    /// A refusal is logged as a warning, since an error would make a record of its own.
    /// </summary>
    public static bool Admits(string endpoint)
    {
        if (!AddressForm.IsWeb(endpoint, out var address))
        {
            Log.Warning(
                AddressForm.RefusalText(endpoint, "the log is sent only to an absolute http or https address with a host"));
            return false;
        }

        if (TrustedTransport.Admits(address))
        {
            return true;
        }

        Log.Warning($"{endpoint}: the log is sent only over HTTPS or to this machine; set loader.allowPlainHttp to allow it");
        return false;
    }
}
