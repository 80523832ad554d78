using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A scene object's placement and its place in the tree. The world is left-handed: x right, y up, z forward.</summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _matrixIsStale = true;

    /// <summary>Set by every change of this placement or an ancestor's. Only its reader ever clears it.</summary>
    [Bind]
    public bool HasChanged { get; set; } = true;

    /// <summary>
    /// Changes whenever <see cref="LocalToWorld"/> does, for readers that cannot share <see cref="HasChanged"/>.
    /// </summary>
    public int Version { get; private set; }

    [Bind]
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            MoveTo(value);
            OnMoved();
        }
    }

    [Bind]
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => Change(ref _localRotation, value.LengthSquared() > 0 ? Quaternion.Normalize(value) : Quaternion.Identity);
    }

    [Bind]
    public Vector3 LocalScale
    {
        get => _localScale;
        set => Change(ref _localScale, value);
    }

    [Bind]
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(_localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    [Bind]
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    [Bind]
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    [Bind]
    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>The product of the scales up to the root; exact only while no stretched ancestor has a turned child.</summary>
    [Bind]
    public Vector3 WorldScale => _localScale * (Parent?.WorldScale ?? Vector3.One);

    [Bind]
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    [Bind]
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    [Bind]
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (_matrixIsStale)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
                local.Translation = _localPosition;
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _matrixIsStale = false;
            }

            return ref _localToWorld;
        }
    }

    /// <summary>With a scale of zero, maps every point to the origin.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    [Bind]
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    [Bind]
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Turns about the object's own axes.</summary>
    [Bind]
    public void Rotate(Vector3 degrees) => LocalRotation *= Euler.ToRotation(degrees);

    /// <summary>Points <see cref="Forward"/> at a world point, without roll.</summary>
    [Bind]
    public void LookAt(Vector3 target)
    {
        var way = target - Position;
        Rotation = Quaternion.CreateFromYawPitchRoll(
            MathF.Atan2(way.X, way.Z), MathF.Atan2(-way.Y, float.Hypot(way.X, way.Z)), 0);
    }

    internal virtual void CopyPlacementFrom(Transform original)
    {
        (_localRotation, _localScale) = (original._localRotation, original._localScale);
        LocalPosition = original._localPosition;
    }

    private protected void MoveTo(Vector3 localPosition) => Change(ref _localPosition, localPosition);

    /// <summary>The local position was set from outside.</summary>
    private protected virtual void OnMoved()
    {
    }

    private void Change<T>(ref T part, T value)
        where T : IEquatable<T>
    {
        if (!part.Equals(value))
        {
            part = value;
            Invalidate();
        }
    }

    private void Invalidate()
    {
        _matrixIsStale = HasChanged = true;
        Version++;
        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }
}
