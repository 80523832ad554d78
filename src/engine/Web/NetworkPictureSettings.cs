namespace Vantrel.Engine;

/// <summary>The "pictures" section of the settings: how large a picture that comes over the network may be.</summary>
public sealed class NetworkPictureSettings
{
    /// <summary>A picture's file may be small and yet decode to 1 GB, so the budget is in pixels, read from the header.</summary>
    public const string BudgetSetting = "pictures.maxNetworkPixels";

    public const string ByteSetting = "pictures.maxNetworkBytes";

    /// <summary>2048 × 2048 by default: room for any avatar or banner, and 16 MB once decoded.</summary>
    [AtLeast(1)]
    public long MaxNetworkPixels { get; set; } = 2048 * 2048;

    /// <summary>
    /// 32 MiB by default: more than a PNG of the whole pixel budget takes even uncompressed, so only junk or a hostile server
    /// meets it.
    /// </summary>
    [AtLeast(1)]
    public long MaxNetworkBytes { get; set; } = 32L << 20;

    /// <summary>Any thread may read it.</summary>
    public static long Budget => AppSettings.Read<NetworkPictureSettings>("pictures").MaxNetworkPixels;

    /// <summary>
    /// The bound of a picture's file, which also takes its bytes from the answers' shared <see cref="AnswerBudget"/> as they
    /// arrive. Any thread may read it.
    /// </summary>
    public static BodyLimit FileLimit =>
        new(AppSettings.Read<NetworkPictureSettings>("pictures").MaxNetworkBytes, ByteSetting) { SharesAnswerBudget = true };
}
