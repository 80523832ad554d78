/*
 * Builds download tasks for files on the device: LoadFileAtStreamingAssetsPath joins folder,
 * platform subfolder and name, and LoadFileName turns that path into an address for the
 * constructor.
 */
namespace Vantrel.Resources;

// The older way to name local files as addresses.
public sealed partial class DownloadBundleTask
{
    public static DownloadBundleTask LoadFileName(string? fileName) => new(ConvertToWWWFileName(fileName));

    public static DownloadBundleTask LoadFileAtStreamingAssetsPath(string fileName, bool usePlatform) =>
        LoadFileName($"{GetStreamingAssetsPath(usePlatform, isUseABCreateFromFile: false)}/{fileName}");

    /// <summary>The absolute path, in the form that the platform's web requests take.</summary>
    public static string ConvertToWWWFileName(string? fileName) => Utility.CurrentPlatform switch
    {
        _ when string.IsNullOrEmpty(fileName) => "",
        PlayerPlatform.MacOS or PlayerPlatform.Windows or PlayerPlatform.IPhone => WebRequest.FileUrl(fileName),
        PlayerPlatform.Android => Path.GetFullPath(fileName).Replace("/jar:file:/", "jar:file:///"),
        _ => Path.GetFullPath(fileName),
    };

    public static string GetStreamingAssetsPath(bool usePlatform, bool isUseABCreateFromFile)
    {
        var platform = Utility.CurrentPlatform;
        // Only Android combined with isUseABCreateFromFile takes the install folder with "!assets"
        // joined straight on; other combinations take the streaming assets folder.
        var folder = isUseABCreateFromFile && platform == PlayerPlatform.Android
            ? $"{Application.InstallFolder}!assets"
            : Application.StreamingAssetsFolder;
        // The switch binds tighter than the plus, so it picks just the suffix: IPhone adds "/IOS",
        // while a platform without a case, such as Linux, keeps the bare folder.
        return !usePlatform ? folder : folder + platform switch
        {
            PlayerPlatform.MacOS => "/Mac",
            PlayerPlatform.Windows => "/Windows",
            PlayerPlatform.IPhone => "/IOS",
            PlayerPlatform.Android => "/Android",
            _ => "",
        };
    }
}
