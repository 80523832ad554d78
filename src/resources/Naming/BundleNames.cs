using System.Text.RegularExpressions;

namespace Vantrel.Resources;

/// <summary>The names that the packer gives to bundles and engine atlases, and that the client reads back.</summary>
public static partial class BundleNames
{
    public const string Extension = ".kovset";

    /// <summary>The file beside the bundles that holds the hash of their configuration.</summary>
    public const string HashFile = "bundle_hash.txt";

    /// <summary>Stands for "/" inside a bundle name.</summary>
    public const string FolderSeparator = "$@$";

    /// <summary>The plain name of the one bundle that holds everything below MyAssets/shaders.</summary>
    public const string Shaders = "shaders";

    /// <summary>How many bytes of its SHA-256 a bundle's name carries.</summary>
    public const int DigestBytes = 16;

    private const string AssetFolder = "MyAssets/";
    private const string ScriptFolder = "Lua";

    // The packer names the scripts' bundle after their group, which no folder of assets can share.
    private const string ScriptsBundleFolder = "lua";

    /// <summary>The plain name of the bundle of a folder below MyAssets, such as "ui/lobby"; "" is MyAssets itself.</summary>
    /// <remarks>
    /// The name ends in a separator, because the language filter looks for a folder name with a separator on both sides:
    /// without it, the files that lie directly in "ui/lobby/en_kr" would count as belonging to every language.
    /// </remarks>
    public static string OfFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return folder == Shaders || folder.StartsWith(Shaders + "/", StringComparison.Ordinal) ? Shaders : Scramble(folder + "/");
    }

    /// <summary>The name of a bundle in the configuration, which is also the name of its file.</summary>
    public static string Hashed(string plainName, ReadOnlySpan<byte> sha256) =>
        $"{plainName}_{Convert.ToHexStringLower(sha256[..DigestBytes])}{Extension}";

    /// <summary>
    /// The content folder that a bundle holds, as a team writes it: "MyAssets/ui/lobby", "MyAssets/shaders", or "Lua" for the
    /// scripts. Folder names come in lower case, as bundle names keep them.
    /// </summary>
    public static string ContentFolderOf(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var plain = bundleName.GetBundleName();
        if (plain == Shaders)
        {
            return AssetFolder + Shaders;
        }

        var folder = EncDec.DecryptString(plain).Replace(FolderSeparator, "/").TrimEnd('/');
        return folder == ScriptsBundleFolder ? ScriptFolder : (AssetFolder + folder).TrimEnd('/');
    }

    /// <summary>The hexadecimal start of the SHA-256 that a hashed name promises; null for any other name.</summary>
    public static string? DigestOf(string bundleName) =>
        HashedName().Match(bundleName) is { Success: true } match ? match.Groups[1].Value : null;

    /// <summary>The path of the engine sprite atlas of a picture's folder.</summary>
    public static string SpriteAtlasPath(string picturePath) =>
        $"{AssetPath.Folder(picturePath)}{picturePath.GetDetailedBundleName()}_atlas.spriteatlas";

    internal static string Scramble(string folder) =>
        EncDec.EncryptString(folder.Replace("/", FolderSeparator).ToLowerInvariant());

    [GeneratedRegex(@"_([0-9a-f]{32})(\.[^_]*)?\z")]
    private static partial Regex HashedName();
}
