namespace Vantrel.Engine;

/// <summary>Reads the samples of one sound from its start to its end.</summary>
internal abstract class SoundDecoder : IDisposable
{
    public int Channels { get; protected init; }

    public int SampleRate { get; protected init; }

    /// <summary>The length that the sound declares, in samples of one channel. A damaged sound may deliver fewer.</summary>
    public long Frames { get; protected init; }

    /// <summary>Chooses the format by the first bytes, since neither a download nor a renamed file tells it.</summary>
    public static SoundDecoder Open(byte[] file) => file switch
    {
        [(byte)'R', (byte)'I', (byte)'F', (byte)'F', ..] => new WavDecoder(file),
        [(byte)'O', (byte)'g', (byte)'g', (byte)'S', ..] => new OggDecoder(file),
        [(byte)'I', (byte)'D', (byte)'3', ..] or [0xFF, >= 0xE0, ..] => new Mp3Decoder(file),
        _ => throw new InvalidDataException("not an MP3, Ogg Vorbis or WAV sound"),
    };

    /// <summary>Writes up to <paramref name="count"/> interleaved samples, and returns how many; 0 at the end.</summary>
    public abstract int Read(float[] samples, int count);

    public virtual void Dispose()
    {
    }
}
