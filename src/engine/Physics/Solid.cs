using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A collider's place in the world: a turned box, or a sphere, which is a box of no size with a radius.</summary>
internal readonly record struct Solid(Vector3 Center, Quaternion Rotation, Vector3 HalfSize, float Radius)
{
    /// <summary>Half the size of the smallest upright box around the solid.</summary>
    public Vector3 Reach =>
        Vector3.Abs(Axis(0)) * HalfSize.X + Vector3.Abs(Axis(1)) * HalfSize.Y + Vector3.Abs(Axis(2)) * HalfSize.Z
        + new Vector3(Radius);

    private bool IsSphere => HalfSize == Vector3.Zero;

    /// <summary>The point of the solid that is nearest; <paramref name="point"/> itself when that lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!IsSphere)
        {
            return Center + Vector3.Transform(Vector3.Clamp(ToLocal(point - Center), -HalfSize, HalfSize), Rotation);
        }

        var distance = Vector3.Distance(point, Center);
        return distance <= Radius ? point : Vector3.Lerp(Center, point, Radius / distance);
    }

    public bool Touches(in Solid other) =>
        IsSphere ? Vector3.DistanceSquared(other.ClosestPoint(Center), Center) <= Radius * Radius
        : other.IsSphere ? other.Touches(this)
        : BoxesTouch(other);

    /// <summary>Where a ray with a direction of length 1 enters the solid. A ray that starts inside does not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal) => IsSphere
        ? RaycastSphere(origin - Center, direction, out distance, out normal)
        : RaycastBox(ToLocal(origin - Center), ToLocal(direction), out distance, out normal);

    private static Vector3 Unit(int index) => Vector3.Zero.WithElement(index, 1);

    private Vector3 Axis(int index) => Vector3.Transform(Unit(index), Rotation);

    private Vector3 ToLocal(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    private float ReachAlong(Vector3 axis) => Vector3.Dot(Vector3.Abs(ToLocal(axis)), HalfSize);

    /// <summary>Two boxes are apart exactly when they are so along a face's normal, or across an edge of each.</summary>
    private bool BoxesTouch(in Solid other)
    {
        for (var i = 0; i < 3; i++)
        {
            if (IsApartAlong(Axis(i), other) || IsApartAlong(other.Axis(i), other))
            {
                return false;
            }

            for (var j = 0; j < 3; j++)
            {
                if (IsApartAlong(Vector3.Cross(Axis(i), other.Axis(j)), other))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool IsApartAlong(Vector3 axis, in Solid other) =>
        MathF.Abs(Vector3.Dot(other.Center - Center, axis)) > ReachAlong(axis) + other.ReachAlong(axis);

    private bool RaycastSphere(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var nearest = -Vector3.Dot(origin, direction);
        var depthSquared = Radius * Radius - (origin + direction * nearest).LengthSquared();
        distance = nearest - MathF.Sqrt(Math.Max(depthSquared, 0));
        normal = (origin + direction * distance) / Radius;
        return depthSquared > 0 && distance >= 0;
    }

    private bool RaycastBox(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = float.NegativeInfinity;
        normal = default;
        var leaves = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (direction[i] == 0)
            {
                leaves = MathF.Abs(origin[i]) <= HalfSize[i] ? leaves : float.NegativeInfinity;
                continue;
            }

            var side = MathF.CopySign(1, direction[i]);
            var enters = (-side * HalfSize[i] - origin[i]) / direction[i];
            leaves = Math.Min(leaves, (side * HalfSize[i] - origin[i]) / direction[i]);
            if (enters > distance)
            {
                distance = enters;
                normal = -side * Axis(i);
            }
        }

        return distance >= 0 && distance <= leaves;
    }
}
