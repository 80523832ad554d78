namespace Vantrel.Engine;

/// <summary>The way in which a slider's or scroll bar's value grows.</summary>
[Bind]
public enum TrackDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
