namespace Vantrel.Engine;

public static class AtomicFile
{
    /// <summary>
    /// Creates or replaces a file so that, whenever the process or the power fails, it is either as before or whole. It waits
    /// until the disk holds the content.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; it is then as before.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written; it is then as before.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        // No longer than the suffix that the names of stored files leave room for.
        var temporary = $"{path}.{StoredFileNames.Token()}.tmp";
        try
        {
            using (var file = File.Create(temporary))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
