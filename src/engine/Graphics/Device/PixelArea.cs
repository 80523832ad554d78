namespace Vantrel.Engine;

/// <summary>A rectangle of whole pixels, with its origin at the bottom left.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    // In pixels: far beyond any target, and well within an int.
    private const float FarthestEdge = 1e6f;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static PixelArea Of(IGpuTexture texture) => new(0, 0, texture.Width, texture.Height);

    /// <summary>The pixels whose centres lie between the given edges.</summary>
    public static PixelArea Between(float left, float bottom, float right, float top)
    {
        int x = Round(left), y = Round(bottom);
        return new PixelArea(x, y, Math.Max(0, Round(right) - x), Math.Max(0, Round(top) - y));

        static int Round(float edge) => (int)MathF.Floor(Math.Clamp(edge, -FarthestEdge, FarthestEdge) + 0.5f);
    }

    public PixelArea Intersect(PixelArea other) => Between(
        Math.Max(X, other.X),
        Math.Max(Y, other.Y),
        Math.Min(X + Width, other.X + other.Width),
        Math.Min(Y + Height, other.Y + other.Height));
}
