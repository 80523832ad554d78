using Vantrel.Desktop;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>Gives a world test real OpenGL, without a display. Make one for each test, and dispose it.</summary>
public sealed class TestScreen : IDisposable
{
    private readonly VideoLock _lock = new();
    private readonly Display _display;

    public TestScreen(int width = 320, int height = 180)
    {
        try
        {
            Screen.Resize(width, height);
            _display = Display.OpenOffscreen();
        }
        catch
        {
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>Draws the scene as it is now. It steps no frame, so step one first where layout or scripts must run.</summary>
    public Screenshot Capture() => new(_display.Capture());

    public void Dispose()
    {
        _display.Dispose();
        _lock.Dispose();
    }
}
