using System.Numerics;

namespace Vantrel.Engine;

/// <param name="Direction">Of length 1, so that distances along the ray are world units.</param>
[BindPublic]
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
