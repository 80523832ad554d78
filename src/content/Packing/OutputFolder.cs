using System.Security.Cryptography;
using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>
/// A folder that clients may be reading: a file appears whole or not at all, and an unchanged one is not touched.
/// </summary>
internal sealed class OutputFolder(string root)
{
    /// <summary>How many files have been added or replaced.</summary>
    public int Changed { get; private set; }

    public void Write(string path, byte[] content) => Write(temporary => File.WriteAllBytes(temporary, content), _ => path);

    /// <param name="write">Writes the file under the temporary path that it is given.</param>
    /// <param name="pathOf">The file's place in this folder, given its SHA-256.</param>
    public FileInfo Write(Action<string> write, Func<byte[], string> pathOf)
    {
        var temporary = Path.Join(Directory.CreateDirectory(root).FullName, $".{Guid.NewGuid():N}.partial");
        try
        {
            write(temporary);
            var digest = Digest(temporary);
            var path = Path.Join(root, pathOf(digest));
            RefuseLinkOut(Path.GetDirectoryName(path)!);
            if (!File.Exists(path) || !Digest(path).SequenceEqual(digest))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.Move(temporary, path, overwrite: true);
                Changed++;
            }

            return new(path);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    // The output folder itself may be a link; a link in it that leads elsewhere would have pack write into a folder that is
    // not the output's, and serve would not give what it wrote.
    private void RefuseLinkOut(string folder)
    {
        if (FolderLinks.LeadsOutOf(root, folder))
        {
            var name = Path.GetRelativePath(root, folder).Replace(Path.DirectorySeparatorChar, '/');
            throw new ContentException([$"{name}: a link in the output folder leads out of it, so nothing is written there; "
                + "remove the link, or pack into a folder of its own"]);
        }
    }

    private static byte[] Digest(string path)
    {
        using var file = File.OpenRead(path);
#pragma warning disable RS0030 // A file of this machine, which answers in the disk's time.
        return SHA256.HashData(file);
#pragma warning restore RS0030
    }
}
