namespace Vantrel.Resources;

/// <summary>
/// The file work of the store that must hold up against what a player's disk may hold: a directory where a file belongs, a
/// file where a folder belongs, and another process of the same data folder moving files into place at the same moment.
/// </summary>
/// <remarks>Main thread; its errors are those of <see cref="File"/>.</remarks>
internal static class TemporaryFiles
{
    private const int CompareChunkBytes = 64 << 10;

    /// <summary>Moves a temporary to its final path, clearing a directory that stands there.</summary>
    /// <returns>False when the temporary is gone.</returns>
    public static bool Commit(string temporary, string path)
    {
        if (!File.Exists(temporary))
        {
            return false;
        }

        StoredBundleCheck.Forget(path);
        ClearNonFile(path);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException && HoldSameBytes(path, temporary))
        {
            // Another process has stored the same file and holds it where it cannot be replaced: it is stored all the same.
            File.Delete(temporary);
        }

        return true;
    }

    /// <summary>
    /// Makes sure that the folders of a path are folders, from below the data folder down: a file standing where one belongs
    /// is deleted. Then creates them.
    /// </summary>
    public static void ClearFoldersTo(string dataFolder, string path)
    {
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder.Length == 0 ? "." : dataFolder));
        List<string> folders = [];
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); folder is not null && folder != top;)
        {
            folders.Add(folder);
            folder = folder.StartsWith(top + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                ? Path.GetDirectoryName(folder) : null;
        }

        foreach (var folder in Enumerable.Reverse(folders).Where(IsInTheWay))
        {
            File.Delete(folder);
            Log.Warning($"{folder}: a file or a link stood where the store's folder belongs; it has been removed");
        }

        if (folders.Count > 0)
        {
            Directory.CreateDirectory(folders[0]);
        }
    }

    /// <summary>
    /// Deletes the temporaries in a folder and below it that no live client holds. A folder reached through a link in the data
    /// folder is not the store's, and is left alone.
    /// </summary>
    public static void DeleteStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder) || FolderLinks.FirstLinkBelow(Application.PersistentDataFolder, folder) is not null
            || new DirectoryInfo(folder).LinkTarget is not null)
        {
            return;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var temporary in Directory.EnumerateFiles(folder, "*" + PersistentMgr.TEMPTAIL, options).ToList())
        {
            if (StoreTemporary.DeleteIfStale(temporary))
            {
                Log.Info($"{temporary}: a temporary of a client that has ended; it has been deleted");
            }
        }
    }

    /// <summary>Deletes a folder that holds nothing; one that holds something, or is not there, stays as it is.</summary>
    public static void DeleteIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Something has come into it meanwhile.
        }
    }

    /// <summary>
    /// Removes the links on the way from the data folder down to a folder of the store, so that nothing reaches through them
    /// into a folder that is not the store's. What they point to stays.
    /// </summary>
    public static void RemoveLinksTo(string dataFolder, string folder)
    {
        while (FolderLinks.FirstLinkBelow(dataFolder, folder) is { } link)
        {
            File.Delete(link);
            Log.Warning($"{link}: a link stood in the store's place; the link has been removed, and what it points to is kept");
        }
    }

    /// <summary>Deletes whatever stands at the path: a file, a link, or a directory with all that it holds.</summary>
    public static void ClearWay(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
        {
            Directory.Delete(path, recursive: true);
        }
        else if (IsThere(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Deletes everything in a folder, or whatever stands in its place, except the files kept, and the folders that lead to
    /// them. An entry that cannot be deleted is logged, and the rest go on.
    /// </summary>
    /// <returns>The paths deleted.</returns>
    public static List<string> ClearAllBut(string folder, Func<string, bool> keep)
    {
        List<string> deleted = [];
        if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is null)
        {
            ClearInside(new DirectoryInfo(folder), keep, deleted);
        }
        else
        {
            TryDelete(new FileInfo(folder), deleted);
        }

        return deleted;
    }

    // Returns whether the folder is left empty.
    private static bool ClearInside(DirectoryInfo folder, Func<string, bool> keep, List<string> deleted)
    {
        var isEmpty = true;
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            var isGone = entry is DirectoryInfo { LinkTarget: null } inner
                ? ClearInside(inner, keep, deleted) && TryDelete(inner, deleted)
                : !keep(entry.FullName) && TryDelete(entry, deleted);
            isEmpty &= isGone;
        }

        return isEmpty;
    }

    private static bool TryDelete(FileSystemInfo entry, List<string> deleted)
    {
        try
        {
            entry.Delete();
            deleted.Add(entry.FullName);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"删除文件失败 {entry.FullName}: {error.Message}");
            return false;
        }
    }

    // A directory, or a link to one, where a file belongs. A file there stays: the move replaces it in one step.
    private static void ClearNonFile(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        ClearWay(path);
        Log.Warning($"{path}: a directory stood where the stored file belongs; it has been removed");
    }

    private static bool IsThere(string path) => File.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // A file, or a link even to a folder: writing through a link would write into a folder that is not the store's.
    private static bool IsInTheWay(string folder) => FolderLinks.IsLink(folder) || (!Directory.Exists(folder) && IsThere(folder));

    private static bool HoldSameBytes(string path, string other)
    {
        try
        {
            using var first = File.OpenRead(path);
            using var second = File.OpenRead(other);
            if (first.Length != second.Length)
            {
                return false;
            }

            var (left, right) = (new byte[CompareChunkBytes], new byte[CompareChunkBytes]);
#pragma warning disable RS0030 // Two stored files, compared when a move into place finds the name taken.
            for (int count; (count = first.ReadAtLeast(left, left.Length, throwOnEndOfStream: false)) > 0;)
            {
                if (second.ReadAtLeast(right, count, throwOnEndOfStream: false) != count
                    || !left.AsSpan(0, count).SequenceEqual(right.AsSpan(0, count)))
#pragma warning restore RS0030
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
