namespace Vantrel.Resources;

/// <summary>The platforms that the older API tells apart.</summary>
public enum PlayerPlatform
{
    Other,
    MacOS,
    Windows,
    IPhone,
    Android,
    Linux,
    WebGL,
    TvOS,
}
