/*
 * Copies a stream's bytes straight into the caller's floats; with no header to parse, the length
 * must come from the caller.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>Reads a stream of floats that is already in the mixer's format, and closes it.</summary>
internal sealed class RawSoundDecoder : SoundDecoder
{
    private readonly Stream _stream;

    public RawSoundDecoder(Stream stream, double seconds)
    {
        _stream = stream;
        Channels = Audio.Channels;
        SampleRate = Audio.SampleRate;
        // Rounds up, so a part of a frame counts: 0.00001 s gives 0.48, hence 1.
        Frames = (long)Math.Ceiling(seconds * SampleRate);
    }

    public override int Read(float[] samples, int count)
    {
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan(0, count));
#pragma warning disable RS0030 // A decoding thread reads the child's output: the video reader's or the sound decoder's own.
        // Waits until the request is filled or the stream ends, as one read may bring less; 10
        // bytes at the end count as 2 samples.
        return _stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) / sizeof(float);
#pragma warning restore RS0030
    }

    public override void Dispose() => _stream.Dispose();
}
