using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The "sdks" section of the settings: how this app is known to the outside services.</summary>
internal sealed class SdkSettings
{
    public static SdkSettings Current => AppSettings.Read<SdkSettings>("sdks");

    public string CrashReportAppId { get; set; } = "";

    /// <summary>Scheme and host of the crash-report service.</summary>
    public string CrashReportAddress { get; set; } = "";

    public string GoogleWebClientId { get; set; } = "";
}
