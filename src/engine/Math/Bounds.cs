/*
 * Stores a box as center and full size, and computes its corners from them.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A box along the axes.</summary>
[BindPublic]
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - (Size / 2);

    public Vector3 Max => Center + (Size / 2);

    /// <summary>
    /// Corners are not sorted: min 3 with max 1 gives size -2.
    /// </summary>
    public static Bounds FromCorners(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);
}
