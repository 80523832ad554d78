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
    public string WriteZip(string relative, params IEnumerable<(string Path, object Content)> files) =>
        Write(relative, Zip(files));

    /// <summary>The bytes of a ZIP file, the same for the same entries.</summary>
    public static byte[] Zip(params IEnumerable<(string Path, object Content)> files)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (path, content) in files)
            {
                var file = zip.CreateEntry(path);
                file.LastWriteTime = new DateTime(2000, 1, 1);
                using var entry = file.Open();
                entry.Write(content as byte[] ?? Encoding.UTF8.GetBytes((string)content));
            }
        }

        return bytes.ToArray();
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
