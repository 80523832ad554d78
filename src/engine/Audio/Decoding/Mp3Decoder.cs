using System.Numerics;
using NLayer;

namespace Vantrel.Engine;

/// <summary>Reads MP3 without the silence that its encoder put at both ends, so that a loop has no gap.</summary>
internal sealed class Mp3Decoder : SoundDecoder
{
    private const int DecoderDelayFrames = 529;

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
        const int HeaderReach = 40, SeekTableFlag = 0b0100, SeekTableBytes = 100, CountsOffset = 21;
        if (file is [(byte)'I', (byte)'D', (byte)'3', _, _, _, var a, var b, var c, var d, ..])
        {
            file = file[Math.Min(10 + (a << 21 | b << 14 | c << 7 | d), file.Length)..];
        }

        if (file.Length < 200)
        {
            return null;
        }

        var header = Math.Max(file[..HeaderReach].IndexOf("Info"u8), file[..HeaderReach].IndexOf("Xing"u8));
        if (header < 0)
        {
            return null;
        }

        // Each flag announces a field: of four bytes, except the seek table.
        var flags = file[header + 7] & 0b1111u;
        var fields = 4 * BitOperations.PopCount(flags) + ((flags & SeekTableFlag) != 0 ? SeekTableBytes - 4 : 0);
        var counts = file[(header + 8 + fields + CountsOffset)..];
        return (counts[0] << 4 | counts[1] >> 4, (counts[1] & 0xF) << 8 | counts[2]);
    }
}
