using System.IO.Compression;
using System.Text;

namespace Vantrel.Testing;

public sealed class TemporaryFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("vantrel-").FullName;

    public string PathOf(string relative) => Path.Join(Root, relative);

    /// <summary>Writes a file, making its folders, and gives its full path.</summary>
    public string Write(string relative, byte[] content)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public string Write(string relative, string content) => Write(relative, Encoding.UTF8.GetBytes(content));

    /// <summary>Writes a ZIP file, each of whose entries is a text or bytes.</summary>
    public string WriteZip(string relative, params IEnumerable<(string Path, object Content)> files)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (path, content) in files)
            {
                using var entry = zip.CreateEntry(path).Open();
                entry.Write(content as byte[] ?? Encoding.UTF8.GetBytes((string)content));
            }
        }

        return Write(relative, bytes.ToArray());
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
