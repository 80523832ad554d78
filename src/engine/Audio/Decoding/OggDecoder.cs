/*
 * Wraps NVorbis around an Ogg file held in memory, decoding only as much as each Read asks for.
 */
using NVorbis;

namespace Vantrel.Engine;

internal sealed class OggDecoder : SoundDecoder
{
    private readonly VorbisReader _reader;

    public OggDecoder(byte[] file)
    {
        _reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        Channels = _reader.Channels;
        SampleRate = _reader.SampleRate;
        // TotalSamples counts per channel, as Frames does, whereas Read counts interleaved
        // samples.
        Frames = _reader.TotalSamples;
    }

    public override int Read(float[] samples, int count) => _reader.ReadSamples(samples, 0, count);

    public override void Dispose() => _reader.Dispose();
}
