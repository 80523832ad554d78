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
}
