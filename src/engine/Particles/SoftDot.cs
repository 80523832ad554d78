using System.Numerics;

namespace Vantrel.Engine;

/// <summary>The picture of a particle that has none of its own: a white dot that fades towards its rim.</summary>
internal static class SoftDot
{
    private const int Side = 64;
    private static Texture? _texture;

    public static Texture Texture => _texture = _texture.OrNull() ?? Paint();

    private static Texture Paint()
    {
        var texture = new Texture(Side, Side) { Name = "Soft dot" };
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var fromCenter = new Vector2(x, y) * 2 / (Side - 1) - Vector2.One;
                var depth = Math.Max(0, 1 - fromCenter.LengthSquared());
                texture.SetPixel(x, y, Color.White with { A = depth * depth });
            }
        }

        return texture;
    }
}
