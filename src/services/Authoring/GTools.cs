/*
 * Stateless helpers for resetting transforms and measuring on the ground plane, with Y as height.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Services;

public static class GTools
{
    public static void NormalizeTransform(SceneObject go) => NormalizeTransform(go.Transform);

    public static void NormalizeTransform(Transform go) =>
        (go.LocalPosition, go.LocalRotation, go.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>
    /// From (0, 5, 0) to (3, 9, 4) is 5.
    /// </summary>
    public static float DistanceIgnoreY(Vector3 a, Vector3 b) => float.Hypot(a.X - b.X, a.Z - b.Z);

    public static Vector3 PosOnGround(Vector3 a, float groundHight) => a with { Y = groundHight };
}
