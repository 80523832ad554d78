using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>
/// A platform of the parts that a test chooses, attached through the same seam as the program's: <see cref="Runtime.Attach"/>.
/// The world's stop detaches it, and so does <see cref="Runtime.Detach"/>.
/// </summary>
public sealed class TestPlatform : IPlatform
{
    private bool _isStandIn;

    public IGraphicsDevice? GraphicsDevice { get; init; }

    public IAudioOutput? SoundOutput { get; init; }

    public IVideoDecoder? VideoDecoder { get; init; }

    public ITextInput? TextInput { get; init; }

    public INetworkInfo? Network { get; init; }

    /// <summary>Runs when the platform is detached.</summary>
    public Action? Detached { get; init; }

    /// <summary>
    /// The events of the attached test platform, through which a test plays the machine: its input, screen, pause and low
    /// memory. Where none is attached, a bare one is, which gives way to the next test platform that a test attaches.
    /// </summary>
    public static PlatformEvents Machine =>
        (Runtime.Platform as TestPlatform ?? new TestPlatform { _isStandIn = true }.Attach()).Events
        ?? throw new InvalidOperationException("the test platform has not been attached");

    /// <summary>What the engine handed this platform as it was attached.</summary>
    public PlatformEvents? Events { get; private set; }

    /// <summary>Attaches this platform, and gives it back.</summary>
    public TestPlatform Attach()
    {
        if (Runtime.Platform is TestPlatform { _isStandIn: true })
        {
            Runtime.Detach();
        }

        Runtime.Attach(this);
        return this;
    }

    public void Attached(PlatformEvents events) => Events = events;

    public void PollEvents()
    {
    }

    public void Draw()
    {
    }

    public void Dispose() => Detached?.Invoke();
}
