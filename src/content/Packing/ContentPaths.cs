namespace Vantrel.Content;

/// <summary>The fixed names in a content folder and in what is published from it.</summary>
public static class ContentPaths
{
    public const string Scripts = "Lua/";
    public const string MainScript = Scripts + "Main.lua";
    public const string Assets = "MyAssets/";
    public const string Videos = "Videos/";
    public const string Platform = "Android";

    internal static bool IsUnder(this string path, string prefix) => path.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>An asset's folder below "MyAssets/"; empty for a file directly in it.</summary>
    internal static string FolderOf(string assetPath) =>
        assetPath.LastIndexOf('/') is var slash && slash > Assets.Length ? assetPath[Assets.Length..slash] : "";

    /// <summary>Whether a folder is <paramref name="top"/> or lies below it.</summary>
    internal static bool IsWithin(this string folder, string top) => $"{folder}/".IsUnder($"{top}/");
}
