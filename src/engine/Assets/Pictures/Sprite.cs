using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A part of a texture, as an image control shows it.</summary>
public sealed class Sprite : Asset
{
    /// <param name="rect">In the texture's pixels, from its bottom left.</param>
    [Bind]
    public Sprite(Texture texture, Rect rect) => (Texture, Rect) = (texture, rect);

    [Bind]
    public Sprite(Texture texture)
        : this(texture, new Rect(Vector2.Zero, texture.Size))
    {
    }

    [Bind]
    public Texture Texture { get; }

    [Bind]
    public Rect Rect { get; }

    [Bind]
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The pixels that a nine-slice image does not stretch: left, bottom, right, top.</summary>
    [Bind]
    public Vector4 Border { get; set; }

    /// <summary><see cref="Rect"/> as fractions of the texture.</summary>
    public Rect Uv => new(Rect.Min / Texture.Size, Rect.Size / Texture.Size);
}
