using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Asks what the running colliders have in the way of a ray.</summary>
[BindPublic]
public static class Physics
{
    internal static List<Collider> Colliders { get; } = [];

    /// <summary>
    /// The nearest hit, or null. Triggers are hit too; a collider that the ray starts in is not. It tests every running collider.
    /// </summary>
    /// <param name="layerMask">Bit n lets the ray hit objects on layer n.</param>
    public static RaycastHit? Raycast(Ray ray, float maxDistance = float.MaxValue, int layerMask = -1) =>
        Cast(ray, maxDistance, layerMask) is ({ } collider, var distance, var normal)
            ? new RaycastHit(collider, ray.Origin + Vector3.Normalize(ray.Direction) * distance, normal, distance)
            : null;

    /// <summary>
    /// The nearest collider that a camera shows at a point of the screen, or null. It tests every running collider, and allocates
    /// nothing.
    /// </summary>
    public static Collider? Pick(Camera camera, Vector2 screenPoint, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.PixelRect.Contains(screenPoint)
            ? Cast(camera.ScreenPointToRay(screenPoint), float.MaxValue, layerMask & camera.CullingMask).Collider
            : null;
    }

    private static (Collider? Collider, float Distance, Vector3 Normal) Cast(Ray ray, float maxDistance, int layerMask)
    {
        var direction = Vector3.Normalize(ray.Direction);
        (Collider? Collider, float Distance, Vector3 Normal) nearest = (null, maxDistance, default);
        foreach (var collider in Colliders)
        {
            if ((layerMask & (1 << collider.SceneObject.Layer)) != 0
                && collider.Solid.Raycast(ray.Origin, direction, out var distance, out var normal)
                && distance <= nearest.Distance)
            {
                nearest = (collider, distance, normal);
            }
        }

        return nearest;
    }
}
