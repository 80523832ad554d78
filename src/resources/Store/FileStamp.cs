using Microsoft.Win32.SafeHandles;

namespace Vantrel.Resources;

/// <summary>
/// What tells a file from the one that lay under its name before: its size and its times of writing and of creation. A file
/// written in place gets a new time of writing; one moved or copied into its place is a new file with a time of creation of
/// its own, even when a program gave it the old time of writing.
/// </summary>
internal readonly record struct FileStamp(long Length, DateTime Written, DateTime Created)
{
    /// <summary>The stamp of a missing file is the default.</summary>
    public static FileStamp Of(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? new(file.Length, file.LastWriteTimeUtc, file.CreationTimeUtc) : default;
    }

    /// <summary>The stamp of the file that a handle holds open, whatever has since come under its name.</summary>
    public static FileStamp Of(SafeFileHandle handle) =>
        new(RandomAccess.GetLength(handle), File.GetLastWriteTimeUtc(handle), File.GetCreationTimeUtc(handle));
}
