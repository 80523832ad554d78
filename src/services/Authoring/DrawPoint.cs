/*
 * Marks the object's position with a sphere of adjustable radius.
 */
using Vantrel.Engine;

namespace Vantrel.Services;

public sealed class DrawPoint() : GizmoMarker(Color.Black)
{
    [Setting]
    public float r = 1;

    protected override void Draw() => Gizmos.DrawSphere(Transform.Position, r);
}
