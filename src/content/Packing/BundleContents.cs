/*
 * Gathers a bundle's files by path and writes them as a zip. Set keeps a delegate, not the bytes,
 * and replaces an earlier entry of the same path; WriteTo then reads the files one after another.
 * Sorted paths and a fixed time stamp keep the output independent of the order of the Set calls
 * and of the clock.
 */
using System.IO.Compression;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>The files of one bundle. The same files always give the same bytes.</summary>
internal sealed class BundleContents
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly string[] AlreadyCompressed = [".png", ".jpg", ".jpeg", ".mp3", ".ogg", ".mp4"];

    private readonly SortedDictionary<string, (Func<byte[]> Read, bool IsListed)> _entries = new(StringComparer.Ordinal);

    /// <summary>The paths that the bundle configuration lists, and that scripts can therefore ask for.</summary>
    public IEnumerable<string> ListedPaths => _entries.Where(entry => entry.Value.IsListed).Select(entry => entry.Key);

    public void Set(string path, Func<byte[]> read, bool isListed = true) => _entries[path] = (read, isListed);

    public void SetJson(string path, object value, bool isListed = true) =>
        Set(path, () => JsonSerializer.SerializeToUtf8Bytes(value), isListed);

    /// <summary>
    /// Unlisted, since the settings only accompany their picture.
    /// </summary>
    public void SetPictureSettings(string picturePath, PictureSettings settings) =>
        Set(picturePath + PictureSettings.Suffix, () => PictureSettingsJson.Write(settings), isListed: false);

    /// <summary>
    /// The stream stays open for the caller; the zip's directory is written when the archive is
    /// disposed.
    /// </summary>
    public void WriteTo(Stream stream)
    {
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (path, (read, _)) in _entries)
        {
            var isCompressed = AlreadyCompressed.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);
            var entry = zip.CreateEntry(path, isCompressed ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            entry.LastWriteTime = FixedTime;
            // Closed at the end of each round, because an archive being created allows only one
            // open entry.
            using var content = entry.Open();
            content.Write(read());
        }
    }
}
