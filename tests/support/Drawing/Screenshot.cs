using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>A picture for a test to question. Pixel (0, 0) is at the bottom left.</summary>
public sealed class Screenshot(Picture picture)
{
    private const float DefaultTolerance = 0.02f;

    public Picture Picture => picture;

    public int Width => picture.Width;

    public int Height => picture.Height;

    public IEnumerable<Color> Pixels => Enumerable.Range(0, Width * Height).Select(index => this[index % Width, index / Width]);

    public Color this[int x, int y]
    {
        get
        {
            var rgba = picture.Row(y).Slice(x * Picture.BytesPerPixel, Picture.BytesPerPixel);
            return Color.FromBytes(rgba[0], rgba[1], rgba[2], rgba[3]);
        }
    }

    public static Screenshot Load(string path) => new(Picture.Decode(File.ReadAllBytes(path)));

    public static bool AreAlike(Color a, Color b, float tolerance = DefaultTolerance) =>
        Vector4.LessThanOrEqualAll(Vector4.Abs(a.ToVector() - b.ToVector()), new Vector4(tolerance));

    public int Count(Color color, float tolerance = DefaultTolerance) => Pixels.Count(pixel => AreAlike(pixel, color, tolerance));

    public void AssertColor(int x, int y, Color expected, float tolerance = DefaultTolerance) =>
        Assert.True(AreAlike(this[x, y], expected, tolerance), $"Pixel ({x}, {y}) is {this[x, y]}, not {expected}.");

    public void Save(string path) => File.WriteAllBytes(path, picture.EncodePng());
}
