using System.Numerics;
using NLayer;

namespace Vantrel.Engine;

/// <summary>Reads MP3 without the silence that its encoder put at both ends, so that a loop has no gap.</summary>
internal sealed class Mp3Decoder : SoundDecoder
{
    private const int DecoderDelayFrames = 529;

    // The layout of the "Info" or "Xing" header, in bytes. It lies within the first frame, after the frame's own header.
    private const int InfoHeaderReach = 40, FlagsOffset = 7, FieldsOffset = 8, FieldBytes = 4, CountsOffset = 21;
    private const int SeekTableFlag = 0b0100, SeekTableBytes = 100;

    // A shorter file cannot reach the furthest place where the counts may lie.
    private const int ShortestTaggedFile = 200;
    private const int Id3HeaderBytes = 10;

    private readonly MpegFile _file;
    private int _samplesToSkip;

    public Mp3Decoder(byte[] file)
    {
        _file = new MpegFile(new MemoryStream(file, writable: false));
        Channels = _file.Channels;
        SampleRate = _file.SampleRate;
        Frames = _file.Length / sizeof(float) / Channels;
        if (ReadEncoderPadding(file) is var (before, after))
        {
            _samplesToSkip = (before + DecoderDelayFrames) * Channels;
            Frames -= before + Math.Max(after, DecoderDelayFrames);
        }
    }

    public override int Read(float[] samples, int count)
    {
        while (_samplesToSkip > 0)
        {
            var skipped = _file.ReadSamples(samples, 0, Math.Min(count, _samplesToSkip));
            _samplesToSkip = skipped == 0 ? 0 : _samplesToSkip - skipped;
        }

        return _file.ReadSamples(samples, 0, count);
    }

    public override void Dispose() => _file.Dispose();

    /// <summary>Reads the two 12-bit counts that encoders leave in the "Info" or "Xing" header of the first frame.</summary>
    private static (int Before, int After)? ReadEncoderPadding(ReadOnlySpan<byte> file)
    {
        file = WithoutId3Tag(file);
        if (file.Length < ShortestTaggedFile)
        {
            return null;
        }

        var header = Math.Max(file[..InfoHeaderReach].IndexOf("Info"u8), file[..InfoHeaderReach].IndexOf("Xing"u8));
        if (header < 0)
        {
            return null;
        }

        // Each flag announces a field: of four bytes, except the seek table.
        var flags = file[header + FlagsOffset] & 0b1111u;
        var fields = (FieldBytes * BitOperations.PopCount(flags))
            + ((flags & SeekTableFlag) != 0 ? SeekTableBytes - FieldBytes : 0);
        var counts = file[(header + FieldsOffset + fields + CountsOffset)..];
        return (counts[0] << 4 | counts[1] >> 4, (counts[1] & 0xF) << 8 | counts[2]);
    }

    /// <summary>The file after the ID3 tag that it may start with. The tag gives its size in four 7-bit digits.</summary>
    private static ReadOnlySpan<byte> WithoutId3Tag(ReadOnlySpan<byte> file) =>
        file is [(byte)'I', (byte)'D', (byte)'3', _, _, _, var a, var b, var c, var d, ..]
            ? file[Math.Min(Id3HeaderBytes + (a << 21 | b << 14 | c << 7 | d), file.Length)..]
            : file;
}
