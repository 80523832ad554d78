namespace Vantrel.Resources;

/// <summary>The pieces of an asset path, which has "/" between its folders on every platform.</summary>
internal static class AssetPath
{
    public const string Png = ".png";
    public const string Jpg = ".jpg";

    /// <summary>Up to and including the last "/"; empty when there is none.</summary>
    public static string Folder(string path) => path[..(path.LastIndexOf('/') + 1)];

    public static string FileName(string path) => path[(path.LastIndexOf('/') + 1)..];

    public static string WithoutExtension(string path) => Path.HasExtension(path) ? path[..path.LastIndexOf('.')] : path;

    /// <summary>What follows the first occurrence of a marker; null when there is none.</summary>
    public static string? After(string path, string marker)
    {
        var start = path.IndexOf(marker, StringComparison.Ordinal);
        return start < 0 ? null : path[(start + marker.Length)..];
    }
}
