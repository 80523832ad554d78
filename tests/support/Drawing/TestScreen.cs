using Vantrel.Desktop;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>
/// Gives a world test real OpenGL, without a display, on a platform that it attaches with the sound output and video decoder
/// given. Make one for each test, and dispose it.
/// </summary>
public sealed class TestScreen : IDisposable
{
    private readonly VideoLock _lock = new();
    private readonly Display _display;

    public TestScreen(int width = 320, int height = 180, IAudioOutput? sound = null, IVideoDecoder? video = null)
    {
        try
        {
            _display = Display.OpenOffscreen();
            new TestPlatform
            {
                GraphicsDevice = _display.GraphicsDevice,
                SoundOutput = sound,
                VideoDecoder = video,
                Detached = _display.Dispose,
            }.Attach().Events!.Resize(width, height);
        }
        catch
        {
            _display?.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>Draws the scene as it is now. It steps no frame, so step one first where layout or scripts must run.</summary>
    public Screenshot Capture() => new(_display.Capture());

    public void Dispose()
    {
        Runtime.Detach();
        _lock.Dispose();
    }
}
