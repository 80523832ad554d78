using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The platform, channel and store of this package, and the player's preferred language. Main thread only.</summary>
[BindPublic]
public static class GamePlatformInfo
{
    public static string issuer = "chs_t";

    private const string Android = "Android";
    private const string FontsFolder = "fonts$@$";

    private static string? _prefer_language;
    private static string[] _expectFolderPaths = [];

    public static string issuePlatform { get; private set; } = "WinPC";

    /// <summary>
    /// Until it is set, the stored choice or else the build language. Setting it stores nothing. Only the first set, and the
    /// first after a set to null, chooses the folders that <see cref="CheckFolderValid"/> leaves out.
    /// </summary>
    [AllowNull]
    public static string prefer_language
    {
        get => _prefer_language ??= PlayerPrefsHelper.GetString("prefer_language", AppInfo.Current.BuildLanguage);
        set
        {
            if (string.IsNullOrEmpty(_prefer_language))
            {
                _expectFolderPaths = FoldersOfOtherLanguages(value) ?? _expectFolderPaths;
            }

            _prefer_language = value;
        }
    }

    public static void Init()
    {
        if (PackageInfo.Load() is not { } package)
        {
            Log.Error("GamePlatformInfo, PackageInfo.asset加载失败");
            return;
        }

        Log.Info("GamePlatformInfo, Issuer: " + package.issuer);
        Log.Info("GamePlatformInfo, Issue Platform: " + package.issuePlatform);
        (issuer, issuePlatform) = (package.issuer, package.issuePlatform);
    }

    /// <summary>The platform whose content this client plays, also in a desktop window.</summary>
    public static string GetCurrentPlatform() => Android;

    public static bool IsAndroidRelease() => GetCurrentPlatform() == Android;

    public static bool InRelease() => true;

    public static string GetIssuer() => issuer;

    public static string GetIssuePlatform() => issuePlatform;

    public static bool InMyCard() => issuePlatform == "Android_Mycard";

    public static bool IsSteam() => issuePlatform is "Steam_WinPC" or "Steam_WinPC64" or "Steam_Mac";

    /// <summary>False for a bundle folder that belongs to another language. Fonts are never left out.</summary>
    public static bool CheckFolderValid(string folderName) => folderName.StartsWith(FontsFolder, StringComparison.Ordinal)
        || !_expectFolderPaths.Any(marker => folderName.Contains(marker, StringComparison.Ordinal));

    private static string[]? FoldersOfOtherLanguages(string? preferred) => (AppInfo.Current.BuildLanguage, preferred) switch
    {
        (Languages.TraditionalChinese, Languages.SimplifiedChinese) => ["$@$chs_t$@$"],
        (Languages.TraditionalChinese, Languages.TraditionalChinese) => ["$@$chs$@$"],
        (Languages.English, Languages.TraditionalChinese) => ["$@$en_en$@$", "$@$en_kr$@$"],
        (Languages.English, Languages.English) => ["$@$en_chs_t$@$", "$@$en_kr$@$"],
        (Languages.English, Languages.Korean) => ["$@$en_en$@$", "$@$en_chs_t$@$"],
        _ => null,
    };
}
