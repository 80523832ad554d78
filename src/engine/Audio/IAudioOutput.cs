namespace Vantrel.Engine;

/// <summary>A sound device. It asks for samples at its own pace, so that a slow frame is never heard.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// Starts calling <paramref name="fill"/>, on any one thread at a time and until the output is disposed, for whole frames of
    /// <see cref="Audio.Channels"/> interleaved samples at <see cref="Audio.SampleRate"/>.
    /// </summary>
    /// <exception cref="IOException">There is no device that can be opened.</exception>
    void Start(Action<Span<float>> fill);
}
