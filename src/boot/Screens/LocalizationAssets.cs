namespace Vantrel.Boot;

/// <summary>What the loading screen shows in one language.</summary>
public sealed class LocalizationAssets
{
    public string language = "";
    public string[] TIPS = [];
    public Sprite? LOGO;

    /// <summary>The picture of the full-screen overlay.</summary>
    public Sprite? AA32Loading;
}
