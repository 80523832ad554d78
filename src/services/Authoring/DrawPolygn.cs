/*
 * Joins neighbouring children in their order, so reordering them changes the outline.
 */
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>A closed line through the object's children.</summary>
public sealed class DrawPolygn() : GizmoMarker(Color.Clear)
{
    protected override void Draw()
    {
        var corners = Transform.Children;
        for (var index = 0; index < corners.Length; index++)
        {
            // The remainder closes the loop: of 3 corners, index 2 joins 0.
            Gizmos.DrawLine(corners[index].Position, corners[(index + 1) % corners.Length].Position);
        }
    }
}
