using Vantrel.Desktop;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Bench;

/// <summary>Real OpenGL without a display, attached as the engine's platform until disposed.</summary>
internal sealed class Offscreen : IDisposable
{
    public Offscreen(IVideoDecoder? video = null)
    {
        Display = Display.OpenOffscreen();
        new TestPlatform { GraphicsDevice = Display.GraphicsDevice, VideoDecoder = video, Detached = Display.Dispose }.Attach();
    }

    public Display Display { get; }

    public void Dispose() => Runtime.Detach();
}
