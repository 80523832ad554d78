using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Shows a sprite; without one, a rectangle of its colour.</summary>
public sealed class Image : Graphic, IPreferredSize
{
    private Sprite? _sprite;

    [Bind]
    [Setting]
    public Sprite? Sprite { get => _sprite.OrNull(); set => SetPicture(ref _sprite, value); }

    /// <summary>Keeps the borders of a sprite that has any at their size, and stretches only what lies between them.</summary>
    [Bind]
    [Setting]
    public bool Sliced { get; set => SetShape(ref field, value); } = true;

    /// <summary>Shows the sprite undistorted, as large as fits the rectangle.</summary>
    [Bind]
    [Setting]
    public bool PreserveAspect { get; set => SetShape(ref field, value); }

    /// <summary>Makes the rectangle as large as the sprite, a unit for each pixel.</summary>
    [Bind]
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
        {
            RectTransform.Size = sprite.Rect.Size;
        }
    }

    float? IPreferredSize.GetPreferredSize(int axis) => Sprite is { } sprite && !IsSliced(sprite) ? sprite.Rect.Size[axis] : null;

    private protected override void BuildMesh()
    {
        var rect = RectTransform.Rect;
        if (_sprite is null)
        {
            Mesh.Add(rect, Rect.Unit, null);
        }
        else if (_sprite is { IsDestroyed: false, Texture.IsDestroyed: false })
        {
            Mesh.Source = _sprite.Texture;
            if (IsSliced(_sprite))
            {
                AddSlices(_sprite, rect);
            }
            else
            {
                Mesh.Add(PreserveAspect ? FitInside(rect, _sprite.Rect.Size) : rect, _sprite.Uv, _sprite.Texture);
            }
        }
    }

    private static Rect GetSlice(Rect whole, Vector2 near, Vector2 far, int column, int row)
    {
        ReadOnlySpan<Vector2> cuts = [whole.Min, whole.Min + near, whole.Max - far, whole.Max];
        return Rect.FromCorners(new Vector2(cuts[column].X, cuts[row].Y), new Vector2(cuts[column + 1].X, cuts[row + 1].Y));
    }

    private bool IsSliced(Sprite sprite) => Sliced && !PreserveAspect && sprite.Border != default;

    private Rect FitInside(Rect rect, Vector2 shape)
    {
        var size = shape * Math.Min(rect.Width / shape.X, rect.Height / shape.Y);
        return new Rect(-size * RectTransform.Pivot, size);
    }

    private void AddSlices(Sprite sprite, Rect rect)
    {
        var (near, far) = (new Vector2(sprite.Border.X, sprite.Border.Y), new Vector2(sprite.Border.Z, sprite.Border.W));

        // In a rectangle too small for the borders they shrink, alike on both axes so that round corners stay round.
        var room = Vector2.Max(rect.Size, Vector2.Zero) / Vector2.Max(near + far, new Vector2(float.Epsilon));
        var shrink = Math.Min(1, Math.Min(room.X, room.Y));
        for (var slice = 0; slice < 9; slice++)
        {
            var (row, column) = Math.DivRem(slice, 3);
            var uv = GetSlice(sprite.Uv, near / sprite.Texture.Size, far / sprite.Texture.Size, column, row);
            Mesh.Add(GetSlice(rect, near * shrink, far * shrink, column, row), uv, sprite.Texture);
        }
    }
}
