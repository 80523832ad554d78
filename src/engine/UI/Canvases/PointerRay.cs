using System.Numerics;

namespace Vantrel.Engine;

/// <summary>The line of sight through a screen point: a camera's, or straight into an overlay.</summary>
internal readonly struct PointerRay(Camera? camera, Vector2 screenPoint)
{
    private readonly Ray _ray = camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint, 0), Vector3.UnitZ);

    /// <summary>Solved in the rectangle's plane, since the matrix of a rectangle with a z scale of 0 has no inverse.</summary>
    public Vector2? Meet(RectTransform rect)
    {
        ref readonly var matrix = ref rect.LocalToWorld;
        var (right, up) = (matrix.X.AsVector3(), matrix.Y.AsVector3());
        var (acrossX, acrossY) = (Vector3.Cross(up, _ray.Direction), Vector3.Cross(_ray.Direction, right));
        var determinant = Vector3.Dot(right, acrossX);
        var offset = _ray.Origin - matrix.Translation;
        return determinant == 0 ? null : new Vector2(Vector3.Dot(offset, acrossX), Vector3.Dot(offset, acrossY)) / determinant;
    }

    public bool Hits(RectTransform rect) => Meet(rect) is { } point && rect.Rect.Contains(point);
}
