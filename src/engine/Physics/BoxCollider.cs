/*
 * Turns the local centre and size into a world-space Solid, computed anew at each read.
 */
using System.Numerics;

namespace Vantrel.Engine;

[BindPublic]
public sealed class BoxCollider : Collider
{
    /// <summary>In the object's own space.</summary>
    [Setting]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// Abs keeps half sizes from going negative under a mirrored scale: 2 * -3 gives 3.
    /// </summary>
    internal override Solid Solid =>
        new(Transform.TransformPoint(Center), Transform.Rotation, Vector3.Abs(Size * Transform.WorldScale) / 2, Radius: 0);
}
