using System.Text;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Vantrel.Engine;

/// <summary>Reads uncompressed WAV: integer samples of 8 to 32 bits, or 32-bit floats.</summary>
internal sealed class WavDecoder : SoundDecoder
{
    private const int IntegerFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    // In bytes: "RIFF", its size and "WAVE"; then each chunk's name and size.
    private const int RiffHeaderBytes = 12, ChunkHeaderBytes = 8;

    // In bytes: the format chunk of plain PCM, and that of the extensible format up to the real format's code.
    private const int PlainFormatBytes = 16, ExtensibleFormatBytes = 26;

    private readonly int _sampleBytes;
    private readonly bool _isFloat;
    private ReadOnlyMemory<byte> _data;

    public WavDecoder(byte[] file)
    {
        var format = FindChunk(file, "fmt "u8).Span;
        if (format.Length < PlainFormatBytes)
        {
            throw new InvalidDataException("the WAV header is cut short");
        }

        int kind = ReadUInt16LittleEndian(format), bits = ReadUInt16LittleEndian(format[14..]);
        if (kind == ExtensibleFormat && format.Length >= ExtensibleFormatBytes)
        {
            kind = ReadUInt16LittleEndian(format[24..]);
        }

        if ((kind, bits) is not ((IntegerFormat, 8 or 16 or 24 or 32) or (FloatFormat, 32)))
        {
            throw new InvalidDataException($"WAV format {kind} with {bits} bits is not supported; save it as plain PCM");
        }

        _isFloat = kind == FloatFormat;
        _sampleBytes = bits / 8;
        _data = FindChunk(file, "data"u8);
        Channels = ReadUInt16LittleEndian(format[2..]);
        SampleRate = ReadInt32LittleEndian(format[4..]);
        Frames = _data.Length / _sampleBytes / Math.Max(Channels, 1);
    }

    public override int Read(float[] samples, int count)
    {
        var bytes = _data.Span;
        count = Math.Min(count, bytes.Length / _sampleBytes);
        for (var i = 0; i < count; i++)
        {
            var sample = bytes[(i * _sampleBytes)..];
            samples[i] = _isFloat ? ReadSingleLittleEndian(sample)
                : _sampleBytes == 1 ? (sample[0] - 128) / 128f
                : ReadInt16LittleEndian(sample[(_sampleBytes - 2)..]) / 32768f;
        }

        _data = _data[(count * _sampleBytes)..];
        return count;
    }

    private static ReadOnlyMemory<byte> FindChunk(byte[] file, ReadOnlySpan<byte> id)
    {
        for (var at = RiffHeaderBytes; at + ChunkHeaderBytes <= file.Length;)
        {
            // A file that was written to a pipe declares more than it holds.
            var size = (int)Math.Min(ReadUInt32LittleEndian(file.AsSpan(at + 4)), file.Length - at - ChunkHeaderBytes);
            if (file.AsSpan(at).StartsWith(id))
            {
                return file.AsMemory(at + ChunkHeaderBytes, size);
            }

            // Chunks start on even bytes.
            at += ChunkHeaderBytes + size + (size & 1);
        }

        throw new InvalidDataException($"the WAV file has no \"{Encoding.ASCII.GetString(id)}\" chunk; it may be cut short");
    }
}
