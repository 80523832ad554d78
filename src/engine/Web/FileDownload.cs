using System.Security.Cryptography;

namespace Vantrel.Engine;

/// <summary>
/// Streams the body into a file, checking it on the way. After a success the file is whole and flushed to the disk; after a
/// failure or an abort, what was written is gone, and another request may use the same path at once.
/// </summary>
public sealed class FileDownload(string path) : Download
{
    private FileStream? _file;
    private IncrementalHash? _hash;
    private long _size;

    public string Path { get; } = path;

    /// <summary>When set, a body of any other size fails, a longer one as soon as it exceeds this.</summary>
    public long? ExpectedSize { get; init; }

    /// <summary>
    /// When set, a longer body fails: one announced longer before a file is made, any other before a byte past this is written.
    /// </summary>
    public long? MaxSize { get; init; }

    /// <summary>When set, the hexadecimal digits that the body's SHA-256 must start with, in either letter case.</summary>
    public string? ExpectedSha256 { get; init; }

    protected internal override void Begin(long? announcedLength)
    {
        if (announcedLength > MaxSize)
        {
            throw new InvalidDataException($"The download announces {announcedLength} bytes, more than the limit of {MaxSize}.");
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) ?? ".");
        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _hash = ExpectedSha256 is null ? null : IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    }

    protected internal override void Write(ReadOnlySpan<byte> chunk)
    {
        _size += chunk.Length;
        if (_size > ExpectedSize)
        {
            throw new InvalidDataException($"The download is longer than the expected {ExpectedSize} bytes.");
        }

        if (_size > MaxSize)
        {
            throw new InvalidDataException($"The download is longer than the limit of {MaxSize} bytes.");
        }

        _hash?.AppendData(chunk);
        _file?.Write(chunk);
    }

    protected internal override void Complete()
    {
        if (_size < ExpectedSize)
        {
            throw new InvalidDataException($"The download has {_size} bytes instead of {ExpectedSize}.");
        }

        var digest = Convert.ToHexStringLower(_hash?.GetCurrentHash() ?? []);
        if (!digest.StartsWith(ExpectedSha256 ?? "", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"The download has the SHA-256 {digest} instead of {ExpectedSha256}.");
        }

        _file?.Flush(flushToDisk: true);
        Close();
    }

    // The file goes even when nothing was written to it: its owner may have made it, empty, to hold the name.
    protected internal override void Discard()
    {
        try
        {
            Close();
            File.Delete(Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The request has failed anyway, and the next attempt overwrites the file.
        }
    }

    private void Close()
    {
        _hash?.Dispose();
        _file?.Dispose();
        (_hash, _file) = (null, null);
    }
}
