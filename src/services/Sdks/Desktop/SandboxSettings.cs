using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// The "sandbox" section of the settings: the outcomes that the desktop's services pretend, so that scripts can be tried. By
/// default nothing succeeds, because there is no store or account service behind them.
/// </summary>
internal sealed class SandboxSettings
{
    public static SandboxSettings Current => AppSettings.Read<SandboxSettings>("sandbox");

    public bool PurchasesSucceed { get; set; }

    public string GoogleIdToken { get; set; } = "";

    /// <summary>The status that a Google sign-in fails with.</summary>
    public string GoogleError { get; set; } = "";

    public string FacebookToken { get; set; } = "";

    public string AdvertisingId { get; set; } = "";

    public string PushToken { get; set; } = "";

    /// <summary>The sender of one push message that arrives at the start.</summary>
    public string PushMessageFrom { get; set; } = "";

    public bool TrackingSucceeds { get; set; }

    public string Campaign { get; set; } = "";

    public string DeferredDeepLink { get; set; } = "";
}
