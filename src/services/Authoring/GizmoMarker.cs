using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>A marker for authors, drawn in one colour while gizmos are on.</summary>
public abstract class GizmoMarker(Color initialColor) : Component, IGizmoSource
{
    [Setting]
    public Color color = initialColor;

    public void OnDrawGizmos()
    {
        Gizmos.Color = color;
        Draw();
    }

    protected abstract void Draw();
}
