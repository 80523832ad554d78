using System.Collections.Concurrent;

namespace Vantrel.Engine;

/// <summary>
/// Tells the temporaries that a live process still writes from those that an ended one left. A writer holds its temporary
/// open with a lock for as long as it may write or move it; one that nobody holds is stale. Where the file system does not
/// keep locks, nobody is seen to hold anything, so a temporary is stale there only once it has not been written for
/// <see cref="UnlockedQuietTime"/>.
/// </summary>
/// <remarks>Any thread.</remarks>
public static class HeldFiles
{
    /// <summary>How long a temporary must have lain unwritten to be stale in a folder whose file system keeps no locks.</summary>
    public static readonly TimeSpan UnlockedQuietTime = TimeSpan.FromHours(1);

    private const string ProbeTail = ".lockprobe";

    private static readonly ConcurrentDictionary<string, bool> LockingFolders = new(StringComparer.Ordinal);

    /// <summary>Whether some process may still write or move the file: it holds it, or it may and locks do not tell.</summary>
    public static bool IsHeld(string path)
    {
        try
        {
            using var alone = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return IsYoungWithoutLocks(path);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Held by a writer, or not ours to judge: kept.
            return true;
        }
    }

    /// <summary>Deletes the file when nobody holds it, while holding it alone, so that nobody can take it up meanwhile.</summary>
    /// <returns>Whether it was stale and is gone.</returns>
    public static bool DeleteIfStale(string path)
    {
        try
        {
            if (IsYoungWithoutLocks(path))
            {
                return false;
            }

            // Deleted before the lock is let go: a writer that makes the file and then locks it finds it gone, and makes another.
            using var alone = new FileStream(
                path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a lock that one handle takes on a file of the folder keeps another handle from holding it alone.</summary>
    public static bool LocksHold(string folder) =>
        LockingFolders.GetOrAdd(Path.GetFullPath(folder), static full => Probe(full) ?? true);

    private static bool IsYoungWithoutLocks(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !LocksHold(folder) && Age(path) < UnlockedQuietTime;

#pragma warning disable RS0030 // A file's time is a date on the wall clock, and compared with it.
    private static TimeSpan Age(string path) => DateTime.UtcNow - File.GetLastWriteTimeUtc(path);
#pragma warning restore RS0030

    // Null when the folder lets no probe be made; it is then taken to keep locks, since a folder that cannot be written
    // lets nothing be deleted from it either.
    private static bool? Probe(string folder)
    {
        var probe = Path.Join(folder, $".{StoredFileNames.Token()}{ProbeTail}");
        try
        {
            const FileShare Others = FileShare.ReadWrite | FileShare.Delete;
            using var made = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, Others, 1, FileOptions.DeleteOnClose);
            using var hold = new FileStream(probe, FileMode.Open, FileAccess.Read, Others, bufferSize: 0);
            try
            {
                using var alone = new FileStream(probe, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
