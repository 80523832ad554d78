namespace Vantrel.Engine;

/// <summary>
/// The machine that the frames run on, and the one way in which it reaches the engine. <see cref="Runtime.Attach"/> plugs in
/// its parts, and <see cref="Runtime.Detach"/> unplugs them all and disposes it. The loop calls it on the main thread.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Null: frames are laid out but not drawn. Read once, when the platform is attached.</summary>
    IGraphicsDevice? GraphicsDevice { get; }

    /// <summary>Null: sounds run their course unheard. The engine owns it from the attachment on, and disposes it.</summary>
    IAudioOutput? SoundOutput { get; }

    /// <summary>Null: every video fails.</summary>
    IVideoDecoder? VideoDecoder { get; }

    /// <summary>Null: a clipboard of the process alone, and no input method.</summary>
    ITextInput? TextInput { get; }

    /// <summary>Null: the machine's network interfaces and system proxy, read by the engine itself.</summary>
    INetworkInfo? Network { get; }

    /// <summary>
    /// Called by <see cref="Runtime.Attach"/> before any frame, with the events through which alone the platform changes what
    /// <see cref="Input"/>, <see cref="Screen"/> and <see cref="Application"/> report; they stop working once it is detached.
    /// </summary>
    void Attached(PlatformEvents events);

    /// <summary>At the start of a frame: feeds the events given to <see cref="Attached"/>.</summary>
    void PollEvents();

    /// <summary>Draws the finished frame.</summary>
    void Draw();
}
