namespace Vantrel.Engine;

/// <summary>How a canvas designed at its reference size meets a screen of another size.</summary>
[Bind]
public enum CanvasScaling
{
    /// <summary>All of the reference size stays visible; the canvas grows in the direction that has room to spare.</summary>
    Fit,
    MatchHeight,
    MatchWidth,

    /// <summary>A canvas unit is a pixel.</summary>
    None,
}
