/*
 * Models a 3-D point or direction as a mutable value of three floats, with basic arithmetic,
 * length and equality. Distance subtracts and then reads magnitude, which takes the root of the
 * vector's Dot with itself. Scalar division goes through GMath.DivideOrKeep, and normal depends on
 * it after its own length test.
 */
namespace Wyx.Basic.Math;

/// <summary>A 3-D vector. Dividing by nearly zero changes nothing.</summary>
public struct GVector3(float _x, float _y, float _z) : IEquatable<GVector3>
{
    public static readonly GVector3 Zero = new(0, 0, 0);
    public static readonly GVector3 One = new(1, 1, 1);

    public float x = _x;
    public float y = _y;
    public float z = _z;

    public GVector3(GVector3 origin)
        : this(origin.x, origin.y, origin.z)
    {
    }

    public readonly float magnitude => GMath.Sqrt(Dot(this, this));

    /// <inheritdoc cref="GVector2.normal"/>
    public readonly GVector3 normal => magnitude is var length and > GMath.EPS ? this / length : Zero;

    /// <summary>Axes 0 to 2; any other reads as -999999 and ignores writes.</summary>
    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => GVector2.NoSuchAxis };
        // Passes the two untouched components through, so an index outside 0 to 2 stores the same
        // vector again.
        set => this = new(i == 0 ? value : x, i == 1 ? value : y, i == 2 ? value : z);
    }

    public static GVector3 operator +(GVector3 a, GVector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static GVector3 operator -(GVector3 a, GVector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static GVector3 operator *(GVector3 a, float factor) => new(a.x * factor, a.y * factor, a.z * factor);

    public static GVector3 operator *(float factor, GVector3 a) => a * factor;

    /// <summary>
    /// One divider serves the three axes, so they are either all divided or all kept: (2, 4, 6) / 0
    /// stays (2, 4, 6).
    /// </summary>
    public static GVector3 operator /(GVector3 a, float divider) =>
        new(GMath.DivideOrKeep(a.x, divider), GMath.DivideOrKeep(a.y, divider), GMath.DivideOrKeep(a.z, divider));

    public static bool operator ==(GVector3 a, GVector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(GVector3 a, GVector3 b) => !(a == b);

    public static float Distance(GVector3 a, GVector3 b) => (a - b).magnitude;

    public static float Dot(GVector3 a, GVector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Float.Equals matches NaN with NaN, where == does not, so the two can disagree.
    /// </summary>
    public readonly bool Equals(GVector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is GVector3 other && Equals(other);

    /// <summary>
    /// Computed from the mutable fields, so changing a component of a stored key would make hash
    /// lookups miss it.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
}
