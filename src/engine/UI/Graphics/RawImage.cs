using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Shows a texture or a render texture; without one, a rectangle of its colour.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;

    [Bind]
    [Setting]
    public Texture? Texture { get => _texture.OrNull(); set => SetPicture(ref _texture, value); }

    /// <summary>The part of the texture that is shown, in fractions of it.</summary>
    [Bind]
    [Setting]
    public Rect UvRect { get; set => SetShape(ref field, value); } = Rect.Unit;

    [Bind]
    public void SetNativeSize()
    {
        if (Texture is { } texture)
        {
            RectTransform.Size = texture.Size * Vector2.Abs(UvRect.Size);
        }
    }

    private protected override void BuildMesh()
    {
        // A picture that was unloaded under the image leaves a gap, not a white box.
        if (_texture is not { IsDestroyed: true })
        {
            Mesh.Source = _texture;
            Mesh.Add(RectTransform.Rect, UvRect, _texture);
        }
    }
}
