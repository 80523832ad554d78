using System.Numerics;

namespace Vantrel.Engine;

/// <summary>From where the world is seen, and in which pixels of the target it appears.</summary>
internal readonly record struct View(Matrix4x4 ViewProjection, PixelArea Viewport, Vector3 Position, Vector3 Forward)
{
    /// <summary>A view whose world units are the viewport's pixels, and in which nothing is nearer than anything else.</summary>
    public static View Flat(PixelArea viewport)
    {
        var projection = Matrix4x4.CreateScale(2f / viewport.Width, 2f / viewport.Height, 0);
        projection.Translation = new Vector3(-1, -1, 0);
        return new View(projection, viewport, Vector3.Zero, Vector3.Zero);
    }

    public float Distance(Vector3 point) => Vector3.Dot(point - Position, Forward);

    public Vector2 ToPixel(Vector3 point)
    {
        var clip = Vector4.Transform(point, ViewProjection);
        var unit = (new Vector2(clip.X, clip.Y) / (clip.W == 0 ? 1 : clip.W) / 2) + new Vector2(0.5f);
        return new Vector2(Viewport.X, Viewport.Y) + (unit * new Vector2(Viewport.Width, Viewport.Height));
    }

    /// <summary>The upright box of pixels around a rectangle that lies in the world.</summary>
    public PixelArea ToPixels(Rect rect, in Matrix4x4 toWorld)
    {
        Vector2 min = Vector2.PositiveInfinity, max = Vector2.NegativeInfinity;
        foreach (var corner in (ReadOnlySpan<Vector2>)[rect.Min, rect.Max, new(rect.X, rect.YMax), new(rect.XMax, rect.Y)])
        {
            var pixel = ToPixel(Vector3.Transform(new Vector3(corner, 0), toWorld));
            (min, max) = (Vector2.Min(min, pixel), Vector2.Max(max, pixel));
        }

        return PixelArea.Between(min.X, min.Y, max.X, max.Y);
    }
}
