namespace Vantrel.Engine;

/// <summary>The "pictures" section of the settings: how large a picture that comes over the network may be.</summary>
public sealed class NetworkPictureSettings
{
    /// <summary>A picture's file may be small and yet decode to 1 GB, so the budget is in pixels, read from the header.</summary>
    public const string BudgetSetting = "pictures.maxNetworkPixels";

    /// <summary>2048 × 2048 by default: room for any avatar or banner, and 16 MB once decoded.</summary>
    public long MaxNetworkPixels { get; set; } = 2048 * 2048;

    /// <summary>Any thread may read it.</summary>
    public static long Budget => AppSettings.Read<NetworkPictureSettings>("pictures").MaxNetworkPixels;
}
