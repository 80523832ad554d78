using System.IO.Compression;

namespace Vantrel.Engine;

/// <summary>A bundle's ZIP file. It touches nothing else of the engine, so a worker may open it and hand it over.</summary>
internal sealed class BundleArchive : IDisposable
{
    /// <summary>How many bytes of pixels an open decodes ahead. Pictures beyond that are decoded when they are loaded.</summary>
    private const long DecodeAheadBytes = 128 << 20;

    /// <summary>
    /// The most that one file of a bundle may inflate to, far above any picture, sound, video or font that a game ships. A
    /// few megabytes of a ZIP file can claim, and inflate to, gigabytes. The reader stops at the claimed length, so only the
    /// claim needs a limit.
    /// </summary>
    public const long MaxFileBytes = 256L << 20;

    private const int CheckChunkBytes = 64 << 10;

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<string, Picture> _decoded = [];

    /// <exception cref="InvalidDataException">It is no ZIP file, or names a file twice. The stream has been closed.</exception>
    public BundleArchive(Stream stream)
    {
        try
        {
            _zip = new ZipArchive(stream);
            _entries = [];
            foreach (var entry in _zip.Entries.Where(entry => entry.Name != ""))
            {
                // Two entries of one name would let the bundle give either: which one was meant is not known.
                if (!_entries.TryAdd(entry.FullName, entry))
                {
                    throw new InvalidDataException($"the bundle names {entry.FullName} twice");
                }
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public IReadOnlyCollection<string> Paths => _entries.Keys;

    /// <exception cref="InvalidDataException">
    /// The file is damaged, or inflates to more than <see cref="MaxFileBytes"/>; nothing of that size is read into memory.
    /// </exception>
    public byte[] ReadBytes(string path)
    {
        var entry = _entries[path];
        if (entry.Length > MaxFileBytes)
        {
            throw TooLarge();
        }

        using var content = entry.Open();
        using var bytes = new ClaimedLengthStream(entry.Length);
        content.CopyTo(bytes);
        if (bytes.Length != entry.Length)
        {
            throw new InvalidDataException("the file is damaged in its bundle: it is shorter than its entry says");
        }

        // The inflater notices only some changes to compressed data, and none to stored data: pictures, sounds and videos.
        var data = bytes.TakeBytes();
        return Crc32.Compute(data) == entry.Crc32 ? data : throw new InvalidDataException(FormattableString.Invariant(
            $"the file is damaged in its bundle: its bytes do not have the CRC-32 {entry.Crc32:x8} of its entry"));
    }

    public Picture ReadPicture(string path) => TakeDecoded(path) ?? Picture.Decode(ReadBytes(path));

    /// <summary>
    /// Reads every file of the bundle against the length and CRC-32 of its entry, keeping none of it.
    /// </summary>
    /// <returns>What is wrong with the first damaged file; null when every file is whole.</returns>
    public string? FindDamage()
    {
        var buffer = new byte[CheckChunkBytes];
        foreach (var (path, entry) in _entries)
        {
            try
            {
                if (entry.Length > MaxFileBytes)
                {
                    return $"{path}: {TooLarge().Message}";
                }

                using var content = entry.Open();
                var (length, crc) = (0L, new System.IO.Hashing.Crc32());
#pragma warning disable RS0030 // An entry of a stored bundle: a file of the data folder, read where the check of its copy runs.
                for (int count; (count = content.Read(buffer)) > 0; length += count)
#pragma warning restore RS0030
                {
                    crc.Append(buffer.AsSpan(0, count));
                }

                if (length != entry.Length || crc.GetCurrentHashAsUInt32() != entry.Crc32)
                {
                    return $"{path}: the file is damaged in its bundle: its bytes do not match its entry";
                }
            }
            catch (InvalidDataException damage)
            {
                return $"{path}: {damage.Message}";
            }
        }

        return null;
    }

    /// <summary>A picture that the open has decoded ahead, once.</summary>
    public Picture? TakeDecoded(string path) => _decoded.Remove(path, out var ready) ? ready : null;

    public void DecodeAhead(Action<float> progress)
    {
        var pictures = Paths.Where(path => Picture.IsPictureFile(path) && _entries[path].Length > 0).ToList();
        long total = 0;
        for (var index = 0; index < pictures.Count && total < DecodeAheadBytes; index++)
        {
            try
            {
                var picture = _decoded[pictures[index]] = ReadPicture(pictures[index]);
                total += picture.Pixels.Length;
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException)
            {
                // Reported if the picture is ever loaded; the rest of the bundle is usable.
            }

            progress((index + 1f) / (pictures.Count + 1));
        }
    }

    public void DropDecoded() => _decoded.Clear();

    private static InvalidDataException TooLarge() => new(FormattableString.Invariant(
        $"the file is damaged in its bundle: it inflates to more than {MaxFileBytes >> 20} MB"));

    public void Dispose()
    {
        DropDecoded();
        _zip.Dispose();
    }
}
