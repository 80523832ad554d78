using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>A sound output that takes samples only when the test asks. Attach it as a <see cref="TestPlatform"/>'s sound output.</summary>
public sealed class AudioProbe : IAudioOutput
{
    private Action<Span<float>>? _fill;

    public void Start(Action<Span<float>> fill) => _fill = fill;

    public void Dispose() => _fill = null;

    public void Fill(Span<float> samples) => _fill!(samples);

    /// <summary>The next so many seconds of the mix.</summary>
    public (float[] Left, float[] Right) Listen(double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * Audio.SampleRate) * Audio.Channels];
        Fill(samples);
        return ([.. samples.Where((_, i) => i % 2 == 0)], [.. samples.Where((_, i) => i % 2 == 1)]);
    }

    /// <summary>The amplitude of one frequency in one channel's samples.</summary>
    public static double Strength(float[] samples, double hertz)
    {
        var turn = Math.Tau * hertz / Audio.SampleRate;
        var sines = samples.Select((sample, i) => sample * Math.Sin(turn * i)).Average();
        var cosines = samples.Select((sample, i) => sample * Math.Cos(turn * i)).Average();
        return 2 * double.Hypot(sines, cosines);
    }
}
