namespace Vantrel.Engine;

/// <summary>Mixes every playing sound for the output. Without an output, sounds run their course unheard.</summary>
public static class Audio
{
    public const int Channels = 2;
    public const int SampleRate = 48_000;

    // After the machine has slept, there is no catching up on hours of music.
    private const double MaxUnheardSeconds = 2;
    private const int UnheardChunkFrames = 1024;

    private static readonly float[] Unheard = new float[UnheardChunkFrames * Channels];
    private static IAudioOutput? _output;
    private static double _unheardFrames;

    /// <summary>The volume of everything, from 0 to 1.</summary>
    [Bind]
    public static float Volume { get; set => field = ClampVolume(value); } = 1;

    /// <summary>
    /// Starts the output and owns it from now on; the previous one is disposed. One that cannot start is logged and dropped.
    /// </summary>
    internal static void Connect(IAudioOutput? output)
    {
        _output?.Dispose();
        _output = null;
        try
        {
            output?.Start(Mix);
            _output = output;
        }
        catch (IOException error)
        {
            Log.Warning($"No sound device, so the game runs silently: {error.Message}");
            output?.Dispose();
        }
    }

    internal static float ClampVolume(float volume) => volume > 0 ? Math.Min(volume, 1) : 0;

    /// <summary>Stands in for a missing device, so that a script that waits for the end of a sound still goes on.</summary>
    internal static void AdvanceUnheard(float seconds)
    {
        _unheardFrames += _output is null ? Math.Min(seconds, MaxUnheardSeconds) * SampleRate : 0;
        while (_unheardFrames >= 1)
        {
            var frames = (int)Math.Min(_unheardFrames, Unheard.Length / Channels);
            Voice.MixAll(Unheard.AsSpan(0, frames * Channels));
            _unheardFrames -= frames;
        }
    }

    private static void Mix(Span<float> samples)
    {
        samples.Clear();
        Voice.MixAll(samples);
        var volume = Volume;
        foreach (ref var sample in samples)
        {
            sample = Math.Clamp(sample * volume, -1, 1);
        }
    }
}
