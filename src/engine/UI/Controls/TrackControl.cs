using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A control whose handle is dragged along the rectangle of the handle's parent.</summary>
public abstract class TrackControl : Selectable, IPrepareDragHandler, IDragHandler, IKeyboardHandler
{
    private float _grabOffset;

    private protected TrackControl()
    {
    }

    /// <summary>Its anchors along the track are driven by the control.</summary>
    [Bind]
    [Setting]
    public RectTransform? Handle { get => field.OrNull(); set => Set(ref field, value); }

    [Bind]
    [Setting]
    public TrackDirection Direction
    {
        get;
        set
        {
            if (WasCreated && AxisOf(value) != Axis)
            {
                TurnParts();
            }

            Set(ref field, value);
        }
    }

    [Bind]
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value as a share of its range, from 0 to 1.</summary>
    [Bind]
    public abstract float NormalizedValue { get; set; }

    /// <summary>The share of the track that the handle covers.</summary>
    private protected virtual float HandleShare => 0;

    /// <summary>What an arrow key changes <see cref="NormalizedValue"/> by.</summary>
    private protected virtual float KeyStep => 0.1f;

    private protected virtual RectTransform Track => Handle?.Parent as RectTransform ?? RectTransform;

    private protected override Graphic? DefaultGraphic => Handle?.GetComponent<Graphic>() ?? base.DefaultGraphic;

    private int Axis => AxisOf(Direction);

    private bool IsReversed => Direction is TrackDirection.RightToLeft or TrackDirection.TopToBottom;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!Accepts(pointer))
        {
            return;
        }

        // A handle that is grabbed off its middle does not jump; a press beside it brings it to the pointer.
        var isOnHandle = Handle is { } handle && Canvas.ScreenToLocal(handle, pointer.Position) is { } point
            && handle.Rect.Contains(point);
        _grabOffset = isOnHandle ? NormalizedValue - GetValueAt(pointer) : 0;
        if (!isOnHandle)
        {
            NormalizedValue = GetValueAt(pointer);
        }
    }

    void IPrepareDragHandler.OnPrepareDrag(PointerEvent pointer) => pointer.UseDragThreshold = false;

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            NormalizedValue = GetValueAt(pointer) + _grabOffset;
        }
    }

    void IKeyboardHandler.OnKeyboard(in InputEvent input, KeyModifiers modifiers)
    {
        var (less, more) = Axis == 0 ? (Key.Left, Key.Right) : (Key.Down, Key.Up);
        if (input.Kind == InputEventKind.KeyDown && (input.Key == less || input.Key == more) && IsInteractable)
        {
            NormalizedValue += input.Key == more != IsReversed ? KeyStep : -KeyStep;
        }
    }

    private protected override void Refresh()
    {
        base.Refresh();
        var start = NormalizedValue * (1 - HandleShare);
        Anchor(Handle, start, start + HandleShare);
    }

    /// <summary>
    /// The track now runs along the other axis, so the anchors that were driven must not stay behind across it.
    /// </summary>
    private protected virtual void TurnParts() => SwapAnchorAxes(Handle);

    private protected static void SwapAnchorAxes(RectTransform? part)
    {
        part?.AnchorMin = new Vector2(part.AnchorMin.Y, part.AnchorMin.X);
        part?.AnchorMax = new Vector2(part.AnchorMax.Y, part.AnchorMax.X);
    }

    /// <summary>Anchors a part to a stretch of the track, given in shares from the track's start.</summary>
    private protected void Anchor(RectTransform? part, float start, float end)
    {
        if (part is not null)
        {
            part.AnchorMin = part.AnchorMin.WithElement(Axis, IsReversed ? 1 - end : start);
            part.AnchorMax = part.AnchorMax.WithElement(Axis, IsReversed ? 1 - start : end);
        }
    }

    private static int AxisOf(TrackDirection direction) => direction >= TrackDirection.BottomToTop ? 1 : 0;

    private float GetValueAt(PointerEvent pointer)
    {
        var track = Track.Rect;
        if (Canvas.ScreenToLocal(Track, pointer.Position) is not { } point || track.Size[Axis] <= 0 || HandleShare >= 1)
        {
            return NormalizedValue;
        }

        var share = (point - track.Min)[Axis] / track.Size[Axis];
        return ((IsReversed ? 1 - share : share) - (HandleShare / 2)) / (1 - HandleShare);
    }
}
