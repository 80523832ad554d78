using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>
/// The engine's platform on a desktop computer, with or without a window. Attach it with <see cref="Runtime.Attach"/>.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Display? _display;
    private readonly SdlWindow? _window;
    private readonly (int Width, int Height) _size;

    /// <summary>Call it on the main thread, after the runtime has started.</summary>
    /// <exception cref="DisplayException">There is no display, or no OpenGL 3.3.</exception>
    public DesktopPlatform(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _size = (options.Width, options.Height);
        if (!options.Headless)
        {
            _display = Display.OpenWindow(options.Title, options.Width, options.Height);
            _window = new SdlWindow(_display);
            SoundOutput = new SdlAudioOutput();
        }
        else if (options.TakesScreenshot)
        {
            _display = Display.OpenOffscreen();
        }
    }

    public IGraphicsDevice? GraphicsDevice => _display?.GraphicsDevice;

    /// <summary>Only with a window: a headless run is silent.</summary>
    public IAudioOutput? SoundOutput { get; }

    public IVideoDecoder? VideoDecoder { get; } = new FfmpegVideoDecoder();

    public ITextInput? TextInput => _window;

    // The engine reads this machine's interfaces and proxy itself.
    public INetworkInfo? Network => null;

    /// <summary>The screen takes the size of the options, and then the window's own.</summary>
    public void Attached(PlatformEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.Resize(_size.Width, _size.Height);
        _window?.Attached(events);
    }

    public void PollEvents() => _window?.PollEvents();

    public void Draw()
    {
        if (_window is { IsMinimized: false })
        {
            _display?.Present(Graphics.DrawFrame());
        }
    }

    /// <summary>Writes the scene as it is now to a PNG file. For the last frame, call it before the runtime stops.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    /// <exception cref="InvalidOperationException">
    /// The platform is headless, and its options did not ask for <see cref="DesktopOptions.TakesScreenshot"/>.
    /// </exception>
    public void SaveScreenshot(string path)
    {
        var display = _display
            ?? throw new InvalidOperationException($"a headless platform needs {nameof(DesktopOptions.TakesScreenshot)}");
        File.WriteAllBytes(path, display.Capture().EncodePng());
    }

    public void Dispose() => _display?.Dispose();
}
