using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Vantrel.Scripting;

public static partial class StringExtensions
{
    /// <summary>The file type of a listed picture that is the same in every language.</summary>
    private const int CommonFileType = 0;

    /// <summary>The file type of each picture of the localized-image list. Set it to null to have the list read again.</summary>
    public static Dictionary<string, int>? LocalizedImgMap { get; set; }

    // The English build serves several languages, and keeps their pictures apart from those of the other builds.
    private static string LanguageKey => AppInfo.Current.BuildLanguage == Languages.English
        ? $"{Languages.English}_{GamePlatformInfo.prefer_language}"
        : GamePlatformInfo.prefer_language ?? "";

    /// <summary>Asks the scripts for a text in the player's language.</summary>
    public static string? StrOfLocalization(this string str_id)
    {
        using var translate = LuaClient.MainState?.GetFunction("Tools.StrOfLocalization");
        return translate?.Invoke<string, string>(str_id);
    }

    /// <summary>The path of a picture's variant for the preferred language. A full path is never redirected.</summary>
    /// <param name="path">Relative to the asset root, with or without its extension.</param>
    /// <param name="needExtension">False cuts the extension off; true keeps one that the path or the list gives.</param>
    [return: NotNullIfNotNull(nameof(path))]
    public static string? GetLocalizedImgPath(this string? path, bool needExtension)
    {
        if (string.IsNullOrEmpty(path) || path.Contains(ResSystemDefine.LOADINGSPRITE) || path.Contains(AssetRoot))
        {
            return path;
        }

        if (LocalizedImgMap is null)
        {
            InitLocalizeMap(LanguageKey);
        }

        string[] files = path.CustomEndsWith(AssetPath.Png) || path.CustomEndsWith(AssetPath.Jpg)
            ? [path]
            : new PicturePaths(path).Files;
        var localized = files.FirstOrDefault(LocalizedImgMap.ContainsKey)?.GetFinalLocallizedImaPath(LanguageKey) ?? path;
        return needExtension || localized.LastIndexOf('.') == 0 ? localized : AssetPath.WithoutExtension(localized);
    }

    /// <summary>
    /// Reads the localized-image list of a language. Without one the map is empty, which is logged once as information, and the
    /// list is not looked for again until the map is reset.
    /// </summary>
    [MemberNotNull(nameof(LocalizedImgMap))]
    public static void InitLocalizeMap(string target_path)
    {
        var listPath = $"docs/localizedImg_{target_path}.json";
        LocalizedImgMap = [];
        // The list is the content's to give: a game without pictures for each language is not at fault.
        if (!ResLoadMgr.IsInContent(listPath))
        {
            Log.Info($"No pictures for each language: the content has no {listPath}");
            return;
        }

        var list = ResLoadMgr.LoadText(listPath);
        if (list is null)
        {
            return;
        }

        try
        {
            foreach (var item in JsonSerializer.Deserialize<LocalizedImageList>(list.Text)?.items ?? [])
            {
                if (!string.IsNullOrEmpty(item?.filepath))
                {
                    LocalizedImgMap.TryAdd(item.filepath.Replace('\\', '/'), item.fileType);
                }
            }
        }
        catch (JsonException error)
        {
            Log.Error($"{list.Name}: {error.Message}");
        }
    }

    /// <summary>Moves a listed picture into the sub-folder of the language, or into "common". Any other stays.</summary>
    public static string GetFinalLocallizedImaPath(this string path, string language) =>
        LocalizedImgMap is not null && LocalizedImgMap.TryGetValue(path, out var fileType)
            ? $"{AssetPath.Folder(path)}{(fileType == CommonFileType ? "common" : language)}/{AssetPath.FileName(path)}"
            : path;

    private sealed record LocalizedImageList(List<LocalizedImage?>? items);

    private sealed record LocalizedImage(string? filepath, int fileType);
}
