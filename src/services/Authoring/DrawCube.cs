/*
 * Draws a wire cube offset from the object's position; rotation and scale aren't read.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Services;

public sealed class DrawCube() : GizmoMarker(Color.Black)
{
    [Setting]
    public Vector3 center, size = Vector3.One;

    protected override void Draw() => Gizmos.DrawWireCube(Transform.Position + center, size);
}
