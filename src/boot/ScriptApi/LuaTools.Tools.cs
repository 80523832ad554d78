namespace Vantrel.Boot;

// Files for tools, and test hooks.
public static partial class LuaTools
{
    /// <summary>
    /// Writes a file below "MyAssets/docs" of the program's own folder. A path that leads out of there is an error.
    /// </summary>
    public static void WriteText(string path, string? text)
    {
        var file = new FileInfo(Path.Join(Application.InstallFolder, "MyAssets/docs", ContainedPath.Require(path)));
        file.Directory?.Create();
        File.WriteAllBytes(file.FullName, EncodeTools.StringToBytes(text ?? ""));
    }

    /// <summary>
    /// A file that ships with the program. One that is missing, or lies elsewhere, is logged and gives no bytes.
    /// </summary>
    public static byte[] LoadFileFromStreamingAssets(string path)
    {
        try
        {
            return File.ReadAllBytes(Path.Join(Application.StreamingAssetsFolder, ContainedPath.Require(path)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(error.Message);
            return [];
        }
    }

    public static void CourouteTest(uint accountId, Action<string>? callback) =>
        GameLoader.Required.StartTest(accountId, callback);

    /// <summary>An empty hook, which never calls back.</summary>
    public static void PerformanceTest(uint accountId, Action<string>? callback)
    {
    }

    /// <summary>An empty hook.</summary>
    public static void PerformanceTestEnd()
    {
    }

    /// <summary>Allows any words.</summary>
    public static bool TabooTest(string? words) => true;
}
