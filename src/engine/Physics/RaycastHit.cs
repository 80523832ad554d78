/*
 * Holds what Physics.Raycast found: point, normal and distance stay as they were at the cast,
 * while SceneObject and Transform are read through the collider.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Where a ray entered a collider, in the world.</summary>
[BindPublic]
public sealed class RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>
    /// In world units, whatever the length of the ray's direction, which the cast normalises.
    /// </summary>
    public float Distance { get; }
}
