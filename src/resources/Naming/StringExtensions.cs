using System.Globalization;

/// <summary>Forms the names of bundles, atlases and localized pictures from other names. Main thread only.</summary>
public static partial class StringExtensions
{
    private const string AssetRoot = "MyAssets/";
    private const string ScriptRoot = "LuaByte/";
    private const string AtlasConfigSuffix = "config.json";
    private const int FoldersInAtlasPrefix = 3;

    private static readonly Dictionary<string, string> atlasPrefixCache = [];

    /// <summary>The plain name in a hashed bundle name; a name without "_" is returned as it is.</summary>
    public static string GetBundleName(this string HashedBundleName)
    {
        var end = HashedBundleName.LastIndexOf('_');
        return end < 0 ? HashedBundleName : HashedBundleName[..end];
    }

    /// <summary>The hash in a hashed bundle name.</summary>
    public static string GetBundleID(this string HashedBundleName)
    {
        var stem = HashedBundleName.Split('.', 2)[0];
        return stem[(stem.LastIndexOf('_') + 1)..];
    }

    public static bool IsBundleHashAppended(this string? HashedBundleName) =>
        HashedBundleName?.GetBundleID() is { Length: BundleNames.DigestBytes * 2 } id && id.All(char.IsAsciiHexDigitLower);

    /// <summary>The name of a bundle's file.</summary>
    public static string GetSpecifiedBundleName(this string bundleName) =>
        bundleName.Contains(BundleNames.Extension) ? bundleName : bundleName + BundleNames.Extension;

    /// <summary>Unscrambles a bundle name. The result starts with the bundle's folder, in lower case.</summary>
    public static string BundleName2Path(this string bundleName) => EncDec.DecryptString(bundleName);

    /// <summary>The scrambled name of an asset's folder, which the name of its bundle starts with.</summary>
    /// <returns>The file name for an asset in no folder, and "" for a path outside the assets and scripts.</returns>
    public static string GetDetailedBundleName(this string path)
    {
        if (path.Contains(AssetRoot + BundleNames.Shaders))
        {
            return BundleNames.Shaders;
        }

        if (AssetPath.After(path, AssetRoot) is { } asset)
        {
            return AssetPath.Folder(asset) is [.. var folder, '/'] ? BundleNames.Scramble(folder) : asset;
        }

        return AssetPath.After(path, ScriptRoot) is [.. var scripts, _] ? BundleNames.Scramble(scripts.Replace('/', '_')) : "";
    }

    /// <summary>What the names of the custom atlas files of a picture's folder start with, such as "atlas_ui_lobby_".</summary>
    public static string GetAtlasPrefix(this string path)
    {
        if (!atlasPrefixCache.TryGetValue(path, out var prefix))
        {
            var relative = path.Replace('\\', '/');
            relative = (AssetPath.After(relative, AssetRoot) ?? relative).Replace("/extend/", "/").Replace("/pic/", "/");
            var folders = relative.Split('/').SkipLast(1).TakeLast(FoldersInAtlasPrefix);
            atlasPrefixCache[path] = prefix = "atlas_" + string.Concat(folders.Select(folder => folder + "_"));
        }

        return prefix;
    }

    public static string GetAtlasConfigName(this string path) => path.GetAtlasPrefix() + AtlasConfigSuffix;

    public static string GetAtlasTexName(this string path, int idx) =>
        string.Create(CultureInfo.InvariantCulture, $"{path.GetAtlasPrefix()}{idx}{AssetPath.Png}");

    public static string GetAtlasConfigPath(this string path) => AssetPath.Folder(path) + path.GetAtlasConfigName();

    public static string GetAtlasTexPath(this string path, int idx) => AssetPath.Folder(path) + path.GetAtlasTexName(idx);

    public static bool CustomEndsWith(this string a, string b) => a.EndsWith(b, StringComparison.Ordinal);

    public static bool CustomStartsWith(this string a, string b) => a.StartsWith(b, StringComparison.Ordinal);

    // The cheap test comes first, so that the paths of ordinary assets stay out of the prefix cache.
    internal static bool IsAtlasConfigPath(this string path) =>
        path.CustomEndsWith(AtlasConfigSuffix) && path.CustomEndsWith(path.GetAtlasConfigName());
}
