namespace Vantrel.Engine;

/// <summary>Something that is drawn from <see cref="Graphics.Add"/> until <see cref="Graphics.Remove"/>.</summary>
public interface IDrawable
{
    /// <summary>
    /// Called once for each camera and once for the overlay, and only for a frame that is really drawn. It must not change the
    /// scene.
    /// </summary>
    void Collect(DrawList list);
}
