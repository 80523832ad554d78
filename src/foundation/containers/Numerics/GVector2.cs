/*
 * Models a 2-D point or direction as a mutable value of two floats, with arithmetic, interpolation
 * and angle measurement. The operators build new vectors from their operands, and the named
 * arithmetic methods and the curves are written in terms of them. Lengths run from Dot through
 * magnitude to Distance and normal, while division and angles rely on GMath for near-zero handling
 * and degrees. Writing a field or the indexer changes just the copy it is applied to.
 */
using System.Globalization;

namespace Wyx.Basic.Math;

/// <summary>A 2-D vector. Dividing by nearly zero changes nothing, and no interpolation is clamped.</summary>
public struct GVector2(float _x, float _y) : IEquatable<GVector2>
{
    public static readonly GVector2 Zero = new(0, 0);
    public static readonly GVector2 One = new(1, 1);
    public static readonly GVector2 UnitX = new(1, 0);
    public static readonly GVector2 UnitY = new(0, 1);

    public float x = _x;
    public float y = _y;

    /// <summary>
    /// Shared with the indexer of GVector3. A component can hold this number too, so reading it
    /// does not prove that the axis was wrong.
    /// </summary>
    internal const float NoSuchAxis = -999999;

    public GVector2(float v)
        : this(v, v)
    {
    }

    public GVector2(GVector2 origin)
        : this(origin.x, origin.y)
    {
    }

    public readonly float magnitude => GMath.Sqrt(Dot(this, this));

    /// <summary>The unit vector of this direction; <see cref="Zero"/> for a vector too short to have one.</summary>
    public readonly GVector2 normal => magnitude is var length and > GMath.EPS ? this / length : Zero;

    /// <summary>Axes 0 and 1; any other reads as -999999 and ignores writes.</summary>
    public float this[int axis]
    {
        readonly get => axis switch { 0 => x, 1 => y, _ => NoSuchAxis };
        // Rebuilds the vector with the one matching component replaced, so axis 5 matches neither
        // test and both old values are stored again.
        set => this = new(axis == 0 ? value : x, axis == 1 ? value : y);
    }

    public static GVector2 operator +(GVector2 a, GVector2 b) => new(a.x + b.x, a.y + b.y);

    public static GVector2 operator -(GVector2 a, GVector2 b) => new(a.x - b.x, a.y - b.y);

    public static GVector2 operator -(GVector2 a) => new(-a.x, -a.y);

    public static GVector2 operator *(GVector2 a, GVector2 b) => new(a.x * b.x, a.y * b.y);

    public static GVector2 operator *(GVector2 a, float factor) => new(a.x * factor, a.y * factor);

    public static GVector2 operator *(float factor, GVector2 a) => a * factor;

    /// <summary>
    /// Each axis is decided alone: (6, 4) / (2, 0) gives (3, 4), because the zero divisor keeps the
    /// 4.
    /// </summary>
    public static GVector2 operator /(GVector2 a, GVector2 b) => new(GMath.DivideOrKeep(a.x, b.x), GMath.DivideOrKeep(a.y, b.y));

    public static GVector2 operator /(GVector2 a, float divider) => a / new GVector2(divider);

    public static bool operator ==(GVector2 a, GVector2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(GVector2 a, GVector2 b) => !(a == b);

    public static GVector2 Add(GVector2 a, GVector2 b) => a + b;

    public static GVector2 Subtract(GVector2 a, GVector2 b) => a - b;

    public static GVector2 Negate(GVector2 a) => -a;

    public static GVector2 Multiply(GVector2 a, float factor) => a * factor;

    public static GVector2 Multiply(GVector2 a, GVector2 b) => a * b;

    public static GVector2 Divide(GVector2 a, float divider) => a / divider;

    public static GVector2 Divide(GVector2 a, GVector2 b) => a / b;

    public static GVector2 Lerp(GVector2 a, GVector2 b, float lerp) => a + (b - a) * lerp;

    /// <summary>
    /// The eased factor has zero slope at 0 and 1: 0.25 becomes 0.15625. Outside that range it
    /// turns back, so 2 becomes -4.
    /// </summary>
    public static GVector2 SmoothStep(GVector2 a, GVector2 b, float lerp) => Lerp(a, b, lerp * lerp * (3 - 2 * lerp));

    /// <summary>The spline from <paramref name="p2"/> to <paramref name="p3"/>, shaped by the two outer points.</summary>
    public static GVector2 CatmullRom(GVector2 p1, GVector2 p2, GVector2 p3, GVector2 p4, float lerp)
    {
        var (t, t2, t3) = (lerp, lerp * lerp, lerp * lerp * lerp);
        // At 0 the sum reduces to p2 and at 1 to p3. Halfway, the weights of the four points are
        // -1/16, 9/16, 9/16 and -1/16.
        return 0.5f * (2 * p2 + (p3 - p1) * t + (2 * p1 - 5 * p2 + 4 * p3 - p4) * t2 + (3 * p2 - 3 * p3 + p4 - p1) * t3);
    }

    public static GVector2 Hermite(GVector2 value1, GVector2 tangent1, GVector2 value2, GVector2 tangent2, float lerp)
    {
        var (t, t2, t3) = (lerp, lerp * lerp, lerp * lerp * lerp);
        // The weights give value1 at 0 and value2 at 1. Halfway, each value counts 0.5 and the
        // tangents 0.125 and -0.125.
        return value1 * (2 * t3 - 3 * t2 + 1) + value2 * (3 * t2 - 2 * t3) + tangent1 * (t3 - 2 * t2 + t) + tangent2 * (t3 - t2);
    }

    public static float Dot(GVector2 a, GVector2 b) => a.x * b.x + a.y * b.y;

    /// <summary>
    /// Positive when b lies counter-clockwise of a, so UnitX with UnitY gives 1 and the swapped
    /// order -1.
    /// </summary>
    public static float Cross(GVector2 a, GVector2 b) => a.x * b.y - a.y * b.x;

    public static float Distance(GVector2 a, GVector2 b) => (a - b).magnitude;

    /// <summary>The squared distance.</summary>
    public static float Distance2(GVector2 a, GVector2 b) => Dot(a - b, a - b);

    /// <summary>The counter-clockwise angle from <paramref name="b"/> to <paramref name="a"/>, in [0, 360) degrees.</summary>
    public static float Angle(GVector2 a, GVector2 b) => GMath.WithinTurn(GMath.Atan(a.x, a.y) - GMath.Atan(b.x, b.y));

    /// <summary>
    /// Unlike ==, this treats NaN as equal to NaN, which lets a vector with a NaN component be
    /// found again as a dictionary key.
    /// </summary>
    public readonly bool Equals(GVector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is GVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"x:{x} y:{y}");
}
