using SDL;
using Silk.NET.OpenGL;
using Vantrel.Engine;
using static SDL.SDL3;

namespace Vantrel.Desktop;

/// <summary>
/// An OpenGL context, in a window or offscreen, whose device a platform offers the engine. A process has one at a time, and it
/// belongs to the thread that opened it. Detach the platform before disposing it.
/// </summary>
public sealed unsafe class Display : IDisposable
{
    private const string OffscreenDriver = "offscreen";
    private const string UseHeadless = "use --headless to run without a window";

    private SDL_GLContextState* _context;
    private bool _videoIsOpen;

    private Display(string title, int width, int height, bool offscreen)
    {
        var wayOut = offscreen ? "--headless needs it only for --screenshot" : UseHeadless;
        OpenVideo(offscreen, wayOut);

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);

        // The window only ever receives finished frames.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);

        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        Window = SDL_CreateWindow(title, width, height, flags);
        _context = Window is null ? null : SDL_GL_CreateContext(Window);
        if (_context is null)
        {
            throw Failure($"OpenGL 3.3 is not available ({SDL_GetError()}); {wayOut}");
        }

        SDL_GL_SetSwapInterval(1);
        Device = new GlDevice(GL.GetApi(name => SDL_GL_GetProcAddress(name)));
    }

    internal SDL_Window* Window { get; private set; }

    internal GlDevice Device { get; }

    /// <summary>For the platform that offers it; the run time draws on it once that platform is attached.</summary>
    public IGraphicsDevice GraphicsDevice => Device;

    /// <exception cref="DisplayException"/>
    public static Display OpenWindow(string title, int width, int height) => new(title, width, height, offscreen: false);

    /// <summary>Needs no display. Frames have the size of <see cref="Screen"/>, and can only be captured.</summary>
    /// <exception cref="DisplayException"/>
    public static Display OpenOffscreen() => new("", 1, 1, offscreen: true);

    /// <summary>Draws the scene as it is now, and gives what a window would show of it.</summary>
    public Picture Capture()
    {
        var frame = Graphics.DrawFrame();
        var picture = new Picture(frame.Width, frame.Height);
        Device.ReadPixels(frame, picture.Pixels);
        for (var alpha = 3; alpha < picture.Pixels.Length; alpha += Picture.BytesPerPixel)
        {
            picture.Pixels[alpha] = byte.MaxValue;
        }

        return picture;
    }

    public void Dispose()
    {
        if (!Device.IsDisposed)
        {
            Device.Dispose();
            Close();
        }
    }

    internal void Present(IGpuTexture frame)
    {
        Device.Present(frame);
        SDL_GL_SwapWindow(Window);
    }

    private static bool IsUnset(string variable) => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));

    private void OpenVideo(bool offscreen, string wayOut)
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        if (offscreen)
        {
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, OffscreenDriver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        }
        else if (OperatingSystem.IsLinux() && IsUnset("XDG_RUNTIME_DIR") && IsUnset("WAYLAND_DISPLAY"))
        {
            // Wayland cannot be there, and its library complains on standard error when it is tried.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }

        var driverWasChosen = !string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));
        _videoIsOpen = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        if (!_videoIsOpen)
        {
            throw Failure($"there is no display ({SDL_GetError()}); {wayOut}");
        }

        // Left to itself, SDL may settle for a driver that shows nothing.
        if (!driverWasChosen && SDL_GetCurrentVideoDriver() is OffscreenDriver or "dummy" or "evdev")
        {
            throw Failure($"there is no display; {wayOut}");
        }
    }

    private DisplayException Failure(string message)
    {
        Close();
        return new DisplayException(message.ReplaceLineEndings(" "));
    }

    private void Close()
    {
        if (_context is not null)
        {
            SDL_GL_DestroyContext(_context);
            _context = null;
        }

        if (Window is not null)
        {
            SDL_DestroyWindow(Window);
            Window = null;
        }

        if (_videoIsOpen)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }

        SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
    }
}
