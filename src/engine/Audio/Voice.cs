namespace Vantrel.Engine;

/// <summary>One playing of a sound. The main thread steers it while the output's thread mixes it.</summary>
internal sealed class Voice
{
    // A change of volume is spread over a few milliseconds; a jump would click.
    private const float GainRampSeconds = 0.005f;
    private const float GainStep = 1f / (Audio.SampleRate * GainRampSeconds);

    private static readonly Lock Gate = new();
    private static readonly List<Voice> Sounding = [];

    private SoundBuffer? _sound;
    private double _frame;
    private float _gain;
    private volatile bool _isPlaying;

    public float Volume { get; set; } = 1;

    /// <summary>The speed, which also shifts the tone; never negative.</summary>
    public float Pitch { get; set; } = 1;

    public bool Loop { get; set; }

    public bool IsPlaying => _isPlaying;

    public double Seconds
    {
        get
        {
            lock (Gate)
            {
                return _sound is null ? 0 : _frame / _sound.SampleRate;
            }
        }
    }

    /// <summary>Adds every playing voice to interleaved stereo samples, and moves each on by as much.</summary>
    public static void MixAll(Span<float> samples)
    {
        lock (Gate)
        {
            for (var i = Sounding.Count - 1; i >= 0; i--)
            {
                if (!Sounding[i].Mix(samples))
                {
                    Sounding[i].Stop();
                }
            }
        }
    }

    public void Play(SoundBuffer sound, double fromSeconds = 0)
    {
        lock (Gate)
        {
            _sound = sound;
            _frame = fromSeconds > 0 ? Math.Min(fromSeconds * sound.SampleRate, sound.Frames) : 0;
            _gain = Volume;
            if (!_isPlaying)
            {
                _isPlaying = true;
                Sounding.Add(this);
            }
        }
    }

    public void Stop()
    {
        lock (Gate)
        {
            _sound = null;
            _isPlaying = false;
            Sounding.Remove(this);
        }
    }

    /// <returns>False once the sound has ended.</returns>
    private bool Mix(Span<float> output)
    {
        if (_sound is not { Frames: > 0 and var frames } sound)
        {
            return false;
        }

        var samples = sound.Samples;
        int ready = sound.ReadyFrames, channels = sound.Channels;
        var step = (double)Pitch * sound.SampleRate / Audio.SampleRate;
        var (volume, loop) = (Volume, Loop);
        for (var i = 0; i + 1 < output.Length; i += Audio.Channels)
        {
            if (_frame >= frames)
            {
                if (!loop)
                {
                    return false;
                }

                _frame %= frames;
            }

            var index = (int)_frame;
            var next = index + 1 < frames ? index + 1 : loop ? 0 : index;
            if (Math.Max(index, next) >= ready)
            {
                // The decoder is behind: wait for it here rather than skip part of the sound.
                return true;
            }

            _gain += Math.Clamp(volume - _gain, -GainStep, GainStep);
            float blend = (float)(_frame - index), scale = _gain / SoundBuffer.FullScale;
            int from = index * channels, to = next * channels, right = channels - 1;
            output[i] += float.Lerp(samples[from], samples[to], blend) * scale;
            output[i + 1] += float.Lerp(samples[from + right], samples[to + right], blend) * scale;
            _frame += step;
        }

        return loop || _frame < frames;
    }
}
