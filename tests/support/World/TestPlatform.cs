using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>
/// A platform of the parts that a test chooses, attached through the same seam as the program's: <see cref="Runtime.Attach"/>.
/// The world's stop detaches it, and so does <see cref="Runtime.Detach"/>.
/// </summary>
public sealed class TestPlatform : IPlatform
{
    public IGraphicsDevice? GraphicsDevice { get; init; }

    public IAudioOutput? SoundOutput { get; init; }

    public IVideoDecoder? VideoDecoder { get; init; }

    public ITextInput? TextInput { get; init; }

    public INetworkInfo? Network { get; init; }

    /// <summary>Runs when the platform is detached.</summary>
    public Action? Detached { get; init; }

    /// <summary>Attaches this platform, and gives it back.</summary>
    public TestPlatform Attach()
    {
        Runtime.Attach(this);
        return this;
    }

    public void PollEvents()
    {
    }

    public void Draw()
    {
    }

    public void Dispose() => Detached?.Invoke();
}
