namespace Vantrel.Desktop;

public sealed record DesktopOptions
{
    public string Title { get; init; } = "Vantrel";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>No window opens, no sound is heard, and no frame is drawn except for a screenshot.</summary>
    public bool Headless { get; init; }

    /// <summary>Whether a headless run will ask for a screenshot. Only then does it need OpenGL.</summary>
    public bool TakesScreenshot { get; init; }
}
