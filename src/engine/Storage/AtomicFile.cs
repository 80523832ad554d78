namespace Vantrel.Engine;

public static class AtomicFile
{
    private const string TemporaryTail = ".tmp";
    private const int Attempts = 8;

    // A shared lock, taken as the file is made: it keeps a clean-up, which must hold a file alone, from the file, and lets
    // readers read the file under its final name before the hold ends. The share of deletion lets the holder move it.
    private const FileShare Hold = FileShare.Read | FileShare.Delete;

    /// <summary>
    /// Creates or replaces a file so that, whenever the process or the power fails, it is either as before or whole. It waits
    /// until the disk holds the content. The temporary is held until it has been moved into place, so that the temporaries of
    /// the same file left by a process that was killed, and only those, are deleted first.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; it is then as before.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written; it is then as before.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        DeleteStaleTemporaries(path);
        var (file, temporary) = Create(path);
        try
        {
            using (file)
            {
                file.Write(content);
                file.Flush(flushToDisk: true);

                // Moved while held: a clean-up never takes it between its writing and its move.
                File.Move(temporary, path, overwrite: true);
            }
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    // No longer than the suffix that the names of stored files leave room for. A clean-up that holds a name of the same token
    // this instant makes it take another.
    private static (FileStream File, string Temporary) Create(string path)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temporary = $"{path}.{StoredFileNames.Token()}{TemporaryTail}";
            try
            {
                var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, Hold, bufferSize: 0);

                // A clean-up may take and delete the file between its making and its lock, which then holds a file that is gone.
                if (File.Exists(temporary))
                {
                    return (file, temporary);
                }

                file.Dispose();
            }
            catch (IOException) when (attempt < Attempts)
            {
                // Taken, or held by a clean-up: another token.
            }

            if (attempt == Attempts)
            {
                throw new IOException($"{temporary}: deleted as it was made, {Attempts} times; no temporary could be kept");
            }
        }
    }

    private static void DeleteStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        var name = Path.GetFileName(path);
        var length = name.Length + 1 + StoredFileNames.TokenLength + TemporaryTail.Length;
        foreach (var temporary in Directory.EnumerateFiles(folder, name + ".*" + TemporaryTail).ToList())
        {
            // Only this file's own: a record saved beside it has a longer name.
            if (Path.GetFileName(temporary).Length == length && HeldFiles.DeleteIfStale(temporary))
            {
                Log.Info($"{temporary}: a temporary that an ended process left while saving; it has been deleted");
            }
        }
    }
}
