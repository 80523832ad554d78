namespace Vantrel.Engine;

/// <summary>
/// The one way in which the machine changes what the engine says of it: input, the screen's size and safe area, the pause
/// and low memory. <see cref="Runtime.Attach"/> hands one to the platform that it attaches, through
/// <see cref="IPlatform.Attached"/>; it works until that platform is detached. The main thread calls it.
/// </summary>
public sealed class PlatformEvents
{
    private bool _revoked;

    internal PlatformEvents()
    {
    }

    /// <summary>Queues an input event for the next frame's input step.</summary>
    /// <exception cref="InvalidOperationException">The platform that was given these events has been detached.</exception>
    public void Push(InputEvent input)
    {
        Check();
        Input.Push(input);
    }

    /// <summary>The drawing area is now this size in pixels, of which the safe area is uncovered: all of it by default.</summary>
    /// <exception cref="InvalidOperationException">The platform that was given these events has been detached.</exception>
    public void Resize(int width, int height, Rect? safeArea = null)
    {
        Check();
        Screen.Resize(width, height, safeArea);
    }

    /// <summary>The program has gone to the background, or come back. Frames go on during a pause.</summary>
    /// <exception cref="InvalidOperationException">The platform that was given these events has been detached.</exception>
    public void SetPaused(bool paused)
    {
        Check();
        Application.SetPaused(paused);
    }

    /// <summary>The machine is short of memory.</summary>
    /// <exception cref="InvalidOperationException">The platform that was given these events has been detached.</exception>
    public void ReportLowMemory()
    {
        Check();
        Application.ReportLowMemory();
    }

    internal void Revoke() => _revoked = true;

    private void Check()
    {
        if (_revoked)
        {
            throw new InvalidOperationException("the platform that was given these events is detached: attach it again");
        }
    }
}
