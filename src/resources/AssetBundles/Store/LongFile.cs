using System.Text;

namespace AssetBundles;

/// <summary>The file operations of the store, with the errors of <see cref="File"/>.</summary>
public static class LongFile
{
    public const int MAX_PATH = 260;

    public static bool Exists(string path) => File.Exists(path);

    public static void Delete(string path) => File.Delete(path);

    public static void Copy(string source, string destination, bool overwrite = false) =>
        File.Copy(source, destination, overwrite);

    public static void Move(string source, string destination) => File.Move(source, destination);

    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>
    /// Reads a file of the device or the package within the call, as a request for it would give its text: null when it is
    /// missing, cannot be read or is empty.
    /// </summary>
    internal static string? ReadTextOrNull(string path)
    {
        try
        {
            return Encoding.UTF8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF') is { Length: > 0 } text ? text : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
