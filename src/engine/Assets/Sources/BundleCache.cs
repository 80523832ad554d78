namespace Vantrel.Engine;

/// <summary>Bundles that web requests have fetched, kept by name and version in the persistent data folder.</summary>
public static class BundleCache
{
    private static string Root => Path.Join(Application.PersistentDataFolder, "bundle-cache");

    /// <summary>Where a version is kept, whether or not it is there. No name or version leads out of the cache.</summary>
    public static string PathOf(string name, string version) => Path.Join(FolderOf(name), Escape(version), Escape(name));

    public static bool Contains(string name, string version) => File.Exists(PathOf(name, version));

    /// <summary>Each of these gives false, with a log line, when something could not be deleted.</summary>
    public static bool Clear() => Delete(Root);

    public static bool ClearAllVersions(string name) => Delete(FolderOf(name));

    public static bool ClearOtherVersions(string name, string keptVersion) => !Directory.Exists(FolderOf(name)) || Directory
        .GetDirectories(FolderOf(name))
        .Where(folder => Path.GetFileName(folder) != Escape(keptVersion))
        .Aggregate(true, (allDeleted, folder) => Delete(folder) && allDeleted);

    private static string FolderOf(string name) => Path.Join(Root, Escape(name));

    // Escaping may make a name that fits long, and a name of a folder or a file has a limit.
    private static string Escape(string name) =>
        StoredFileNames.Shortened(name is "" or "." or ".." ? $"%{name}%" : Uri.EscapeDataString(name));

    private static bool Delete(string folder)
    {
        try
        {
            // A link on the way leads out of the data folder: the link goes, and what it points to stays.
            if (FolderLinks.FirstLinkBelow(Application.PersistentDataFolder, folder) is { } link)
            {
                File.Delete(link);
            }
            else if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{folder}: cannot clear the bundle cache: {exception.Message}");
            return false;
        }
    }
}
