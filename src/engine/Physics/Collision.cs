using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A touch between two colliders, as one of them sees it.</summary>
[BindPublic]
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 point)
    {
        Collider = collider;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Roughly where the two first met, in the world.</summary>
    public Vector3 Point { get; }
}
