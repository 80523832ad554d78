namespace Vantrel.Engine;

/// <summary>
/// A decoded sound in 16-bit samples. Its start is decoded at once and the rest in the background, so that a long piece of
/// music neither stalls a frame nor waits to be heard. Any thread may read the first <see cref="ReadyFrames"/> frames.
/// </summary>
internal sealed class SoundBuffer : IDisposable
{
    /// <summary>The value of a 16-bit sample that stands for 1, the loudest that the mixer takes.</summary>
    public const float FullScale = 32768f;

    private const int MinSampleRate = 1000, MaxSampleRate = 384_000;
    private const int MaxSamples = 30 * 60 * Audio.SampleRate * Audio.Channels;
    private const int ChunkFrames = 4096;
    private const int SecondsDecodedAtOnce = 1;

    private readonly short[] _samples;
    private volatile int _frames;
    private volatile int _readyFrames;
    private volatile bool _disposed;

    private SoundBuffer(SoundDecoder decoder)
    {
        if (decoder.Channels is not (1 or 2))
        {
            throw new InvalidDataException($"it has {decoder.Channels} channels; save it as mono or stereo");
        }

        if (decoder.SampleRate is < MinSampleRate or > MaxSampleRate || decoder.Frames <= 0)
        {
            throw new InvalidDataException("it holds no sound");
        }

        if (decoder.Frames > MaxSamples / decoder.Channels)
        {
            var limit = FormattableString.Invariant(
                $"{(double)MaxSamples / (decoder.SampleRate * decoder.Channels) / 60:0.#} minutes at {decoder.SampleRate} Hz");
            throw new InvalidDataException($"it is longer than the {limit} that fit; shorten it or lower its rate");
        }

        Channels = decoder.Channels;
        SampleRate = decoder.SampleRate;
        _frames = (int)decoder.Frames;
        _samples = GC.AllocateUninitializedArray<short>(_frames * Channels);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The length. It shrinks when the file turns out to end early, and is 0 once the buffer is disposed.</summary>
    public int Frames => _disposed ? 0 : _frames;

    public int ReadyFrames => _readyFrames;

    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Takes the decoder over.</summary>
    /// <param name="decoder">Read from its start.</param>
    /// <param name="failedLater">Told, on another thread, of damage that lies beyond the start.</param>
    public static SoundBuffer Decode(SoundDecoder decoder, Action<Exception> failedLater)
    {
        SoundBuffer buffer;
        try
        {
            buffer = new SoundBuffer(decoder);
            buffer.Fill(decoder, buffer.SampleRate * SecondsDecodedAtOnce);
            if (buffer.Frames == 0)
            {
                throw new InvalidDataException("it holds no sound");
            }
        }
        catch
        {
            decoder.Dispose();
            throw;
        }

        if (buffer.ReadyFrames < buffer.Frames)
        {
            new Thread(() => buffer.FillRest(decoder, failedLater)) { IsBackground = true, Name = "Sound decoder" }.Start();
        }
        else
        {
            decoder.Dispose();
        }

        return buffer;
    }

    /// <summary>Stops the decoding, and ends every voice that plays the sound.</summary>
    public void Dispose() => _disposed = true;

    private void FillRest(SoundDecoder decoder, Action<Exception> failed)
    {
        try
        {
            Fill(decoder, int.MaxValue);
        }
        catch (Exception error)
        {
            _frames = _readyFrames;
            if (!_disposed)
            {
                failed(error);
            }
        }
        finally
        {
            decoder.Dispose();
        }
    }

    private void Fill(SoundDecoder decoder, int untilFrame)
    {
        var chunk = new float[ChunkFrames * Channels];
        while (_readyFrames < Math.Min(Frames, untilFrame))
        {
            var count = decoder.Read(chunk, Math.Min(ChunkFrames, _frames - _readyFrames) * Channels);
            if (count < Channels)
            {
                _frames = _readyFrames;
                return;
            }

            var target = _samples.AsSpan(_readyFrames * Channels, count);
            for (var i = 0; i < count; i++)
            {
                target[i] = (short)Math.Clamp(chunk[i] * FullScale, short.MinValue, short.MaxValue);
            }

            _readyFrames += count / Channels;
        }
    }
}
