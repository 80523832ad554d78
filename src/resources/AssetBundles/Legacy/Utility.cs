/*
 * Turns the running platform into the name of its bundle folder. GetPlatformName takes
 * CurrentPlatform, which asks the operating system anew at each read, and passes it to
 * GetPlatformForAssetBundles, which can also be called directly for another platform.
 */
namespace AssetBundles;

public static class Utility
{
    /// <summary>
    /// The first test that holds decides, and Other is left when none does.
    /// </summary>
    internal static PlayerPlatform CurrentPlatform =>
        OperatingSystem.IsAndroid() ? PlayerPlatform.Android
        : OperatingSystem.IsLinux() ? PlayerPlatform.Linux
        : OperatingSystem.IsWindows() ? PlayerPlatform.Windows
        : OperatingSystem.IsMacOS() ? PlayerPlatform.MacOS
        : OperatingSystem.IsIOS() ? PlayerPlatform.IPhone
        : OperatingSystem.IsTvOS() ? PlayerPlatform.TvOS
        : OperatingSystem.IsBrowser() ? PlayerPlatform.WebGL
        : PlayerPlatform.Other;

    /// <summary>The bundle folder of the platform that the program runs on.</summary>
    public static string GetPlatformName() => GetPlatformForAssetBundles(CurrentPlatform);

    public static string GetPlatformForAssetBundles(PlayerPlatform platform)
    {
        var folder = platform switch
        {
            PlayerPlatform.MacOS => "StandaloneOSX",
            PlayerPlatform.Windows => "StandaloneWindows",
            PlayerPlatform.IPhone => "iOS",
            PlayerPlatform.Android => "Android",
            PlayerPlatform.Linux => "StandaloneLinux",
            PlayerPlatform.WebGL => "WebGL",
            PlayerPlatform.TvOS => "tvOS",
            _ => null,
        };
        // A platform without an arm above still gets a folder, named after its enum member: Other
        // logs the line and returns "Other".
        if (folder is null)
        {
            Log.Info($"Unknown BuildTarget: Using Default Enum Name: {platform}");
        }

        return folder ?? platform.ToString();
    }
}
