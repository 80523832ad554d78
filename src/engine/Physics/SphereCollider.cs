using System.Numerics;

namespace Vantrel.Engine;

[BindPublic]
public sealed class SphereCollider : Collider
{
    /// <summary>In the object's own space. Under an uneven scale the sphere stays round, and follows the largest axis.</summary>
    [Setting]
    public float Radius { get; set; } = 0.5f;

    internal override Solid Solid
    {
        get
        {
            var radii = Vector3.Abs(Transform.WorldScale * Radius);
            var radius = Math.Max(radii.X, Math.Max(radii.Y, radii.Z));
            return new(Transform.TransformPoint(Center), Quaternion.Identity, Vector3.Zero, radius);
        }
    }
}
