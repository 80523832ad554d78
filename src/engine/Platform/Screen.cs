namespace Vantrel.Engine;

/// <summary>The window's drawing area, in pixels from the bottom left.</summary>
public static class Screen
{
    [Bind]
    public static int Width { get; private set; } = 1280;

    [Bind]
    public static int Height { get; private set; } = 720;

    /// <summary>The part that nothing covers: all of it, unless the platform says otherwise.</summary>
    [Bind]
    public static Rect SafeArea { get; private set; } = new(0, 0, Width, Height);

    [Bind]
    public static bool IsFullScreen { get; set; }

    /// <summary>Keeps the display from going to sleep.</summary>
    [Bind]
    public static bool KeepAwake { get; set; }

    /// <summary>The platform's, through <see cref="PlatformEvents.Resize"/>.</summary>
    internal static void Resize(int width, int height, Rect? safeArea = null)
    {
        (Width, Height) = (Math.Max(width, 1), Math.Max(height, 1));
        SafeArea = safeArea ?? new(0, 0, Width, Height);
    }
}
