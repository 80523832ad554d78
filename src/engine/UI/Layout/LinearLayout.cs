using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Places its active children one after another. It drives their anchors and positions.</summary>
public abstract class LinearLayout : LayoutComponent, IPreferredSize
{
    private static readonly Vector2 TopLeft = new(0, 1);

    private readonly int _mainAxis;

    private protected LinearLayout(int mainAxis) => _mainAxis = mainAxis;

    [Bind]
    [Setting]
    public Padding Padding { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public float Spacing { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public Alignment ChildAlignment { get; set => Set(ref field, value); }

    /// <summary>In a row, children get their preferred width; in a column, the column's.</summary>
    [Bind]
    [Setting]
    public bool ControlWidth { get; set => Set(ref field, value); }

    /// <summary>In a column, children get their preferred height; in a row, the row's.</summary>
    [Bind]
    [Setting]
    public bool ControlHeight { get; set => Set(ref field, value); }

    float? IPreferredSize.GetPreferredSize(int axis) => Measure(axis).Length + GetPadding(axis);

    /// <summary>Sizes and places the children along one axis.</summary>
    internal void Arrange(int axis)
    {
        var room = RectTransform.Size[axis] - GetPadding(axis);
        var aligned = ChildAlignment.ToPivot();
        var (start, alignment) = axis == 0 ? (Padding.Left, aligned.X) : (Padding.Top, 1 - aligned.Y);
        var (length, weights) = axis == _mainAxis ? Measure(axis) : default;
        var next = start + (weights > 0 ? 0 : (room - length) * alignment);

        // By index: a new size reaches other people's callbacks, which may change the children.
        for (var index = 0; index < Transform.ChildCount; index++)
        {
            if (AsItem(Transform.GetChild(index)) is not { } child)
            {
                continue;
            }

            if (axis == _mainAxis)
            {
                var share = weights > 0 ? GetWeight(child, axis) / weights : 0;
                var size = GetSize(child, axis) + (Math.Max(room - length, 0) * share);
                Place(child, axis, next, size);
                next += size + Spacing;
            }
            else
            {
                var size = Controls(axis) && !Layout.IsFitted(child, axis) ? room : GetSize(child, axis);
                Place(child, axis, start + ((room - size) * alignment), size);
            }
        }
    }

    protected internal override void OnChildrenChanged() => Refresh();

    protected internal override void OnChildResized() => Refresh();

    private static RectTransform? AsItem(Transform child) =>
        child.SceneObject.ActiveSelf && child.GetComponent<LayoutItem>() is not { Enabled: true, Ignore: true }
            ? child as RectTransform
            : null;

    private static void Place(RectTransform child, int axis, float distance, float size)
    {
        if (child.AnchorMin != TopLeft || child.AnchorMax != TopLeft)
        {
            var kept = child.Size;
            (child.AnchorMin, child.AnchorMax, child.SizeDelta) = (TopLeft, TopLeft, kept);
        }

        child.SizeDelta = child.SizeDelta.WithElement(axis, size);
        var position = axis == 0 ? distance + (size * child.Pivot.X) : -distance - (size * (1 - child.Pivot.Y));
        child.AnchoredPosition = child.AnchoredPosition.WithElement(axis, position);
    }

    private bool Controls(int axis) => axis == 0 ? ControlWidth : ControlHeight;

    private float GetPadding(int axis) => axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;

    private float GetWeight(RectTransform child, int axis) =>
        axis == _mainAxis && child.GetComponent<LayoutItem>() is { Enabled: true } item ? item.Flexible : 0;

    private float GetSize(RectTransform child, int axis) =>
        GetWeight(child, axis) > 0 ? Layout.GetStatedSize(child, axis) ?? 0
        : Controls(axis) || Layout.IsFitted(child, axis) ? Layout.GetPreferredSize(child, axis)
        : child.Size[axis];

    private (float Length, float Weights) Measure(int axis)
    {
        var (length, weights, count) = (0f, 0f, 0);
        foreach (var transform in Transform.Children)
        {
            if (AsItem(transform) is { } child)
            {
                var size = GetSize(child, axis);
                length = axis == _mainAxis ? length + size + (count++ > 0 ? Spacing : 0) : Math.Max(length, size);
                weights += GetWeight(child, axis);
            }
        }

        return (length, weights);
    }
}
