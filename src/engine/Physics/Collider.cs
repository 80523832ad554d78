using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A shape that rays can hit, and whose touches are told to the <see cref="ICollisionListener"/>s of its object. It follows its
/// transform, and never moves anything.
/// </summary>
[BindPublic]
public abstract class Collider : Component
{
    /// <summary>In the object's own space.</summary>
    [Setting]
    public Vector3 Center { get; set; }

    /// <summary>Makes its touches trigger callbacks instead of collisions, for both sides.</summary>
    [Setting]
    public bool IsTrigger { get; set; }

    internal abstract Solid Solid { get; }

    protected internal override void OnEnable() => Physics.Colliders.Add(this);

    protected internal override void OnDisable() => Physics.Colliders.Remove(this);
}
