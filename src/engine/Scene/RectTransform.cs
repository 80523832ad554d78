using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A transform with a rectangle, tied by two anchors to its parent's rectangle. Anchors and the pivot are fractions of a
/// rectangle, from its bottom left. The rectangle is always current: a change reaches the children within the call.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Middle = new(0.5f);
    private static readonly Vector2 NewSize = new(100);

    private Vector2 _anchorMin = Middle;
    private Vector2 _anchorMax = Middle;
    private Vector2 _pivot = Middle;
    private Vector2 _sizeDelta = NewSize;
    private Vector2 _anchoredPosition;

    [Bind]
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    [Bind]
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    [Bind]
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>How much larger the rectangle is than the area between its anchors.</summary>
    [Bind]
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The pivot's distance from the matching point between the anchors.</summary>
    [Bind]
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The bottom left corner's distance from the lower anchor.</summary>
    [Bind]
    public Vector2 OffsetMin { get => _anchoredPosition - (_sizeDelta * _pivot); set => SetOffsets(value, OffsetMax); }

    /// <summary>The top right corner's distance from the upper anchor.</summary>
    [Bind]
    public Vector2 OffsetMax { get => OffsetMin + _sizeDelta; set => SetOffsets(OffsetMin, value); }

    /// <summary>The rectangle in local space, whose origin is the pivot.</summary>
    [Bind]
    public Rect Rect { get; private set; } = new(-NewSize * Middle, NewSize);

    /// <summary>The rectangle's size, whatever the anchors. Setting it keeps the pivot in place.</summary>
    [Bind]
    public Vector2 Size { get => Rect.Size; set => SizeDelta = value - AnchorArea.Size; }

    private Rect AnchorArea
    {
        get
        {
            var parent = (Parent as RectTransform)?.Rect ?? default;
            return new(parent.Min + (parent.Size * _anchorMin), parent.Size * (_anchorMax - _anchorMin));
        }
    }

    /// <summary>Makes the rectangle cover its parent's.</summary>
    [Bind]
    public void Stretch()
    {
        (_anchorMin, _anchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    internal override void CopyPlacementFrom(Transform original)
    {
        base.CopyPlacementFrom(original);
        if (original is RectTransform rect)
        {
            (_anchorMin, _anchorMax, _pivot) = (rect._anchorMin, rect._anchorMax, rect._pivot);
            (_sizeDelta, _anchoredPosition) = (rect._sizeDelta, rect._anchoredPosition);
            FitToParent();
        }
    }

    internal override void FitToParent()
    {
        var area = AnchorArea;
        MoveTo(new Vector3(area.Min + (area.Size * _pivot) + _anchoredPosition, LocalPosition.Z));

        var size = area.Size + _sizeDelta;
        var rect = new Rect(-size * _pivot, size);
        if (rect == Rect)
        {
            return;
        }

        Rect = rect;
        HasChanged = true;
        for (var index = 0; index < ChildCount; index++)
        {
            GetChild(index).FitToParent();
        }

        SceneObject.Notify(static component => component.OnRectChanged());
        Parent?.SceneObject.Notify(static component => component.OnChildResized());
    }

    private protected override void OnMoved()
    {
        var area = AnchorArea;
        _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - area.Min - (area.Size * _pivot);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        Set(ref _anchoredPosition, min + (_sizeDelta * _pivot));
    }

    private void Set(ref Vector2 part, Vector2 value)
    {
        part = value;
        FitToParent();
    }
}
