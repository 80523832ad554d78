namespace Vantrel.Engine;

[Bind]
public enum CanvasMode
{
    /// <summary>Fills the screen, over everything that cameras draw. A world unit is a screen pixel.</summary>
    Overlay,

    /// <summary>Fills the view of its camera, sorted among that camera's renderers. Without a camera it is an overlay.</summary>
    Camera,

    /// <summary>Stays where its transform puts it, like any object of the scene.</summary>
    World,
}
