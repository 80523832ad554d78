using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Moves content behind a viewport, which clips it: by dragging, by the wheel and by scroll bars.</summary>
public sealed class ScrollView : UIComponent,
    IEventFilter, IPrepareDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The time over which the speed of a drag is averaged.</summary>
    private const float SpeedMemorySeconds = 0.06f;

    // Gliding divides by the logarithm of the retention, which must therefore stay above 0 and below 1.
    private const float LeastSpeedRetention = 0.0001f;
    private const float MostSpeedRetention = 0.99f;

    private Drag? _drag;
    private Vector2 _lastPosition;
    private Vector2? _reportedPosition;

    /// <summary>Content smaller than the viewport rests at the side that its pivot is on.</summary>
    [Bind]
    [Setting]
    public RectTransform? Content { get => field.OrNull(); set; }

    /// <summary>When not set, the scroll view's own rectangle serves.</summary>
    [Bind]
    [Setting]
    public RectTransform? Viewport { get => field.OrNull(); set; }

    [Bind]
    [Setting]
    public bool Horizontal { get; set; }

    [Bind]
    [Setting]
    public bool Vertical { get; set; } = true;

    /// <summary>Whether the content can be pulled past its ends, and springs back.</summary>
    [Bind]
    [Setting]
    public bool Elastic { get; set; } = true;

    /// <summary>Whether the content glides on after a drag.</summary>
    [Bind]
    [Setting]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed that gliding content keeps after a second.</summary>
    [Bind]
    [Setting]
    public float SpeedRetention { get; set => field = Math.Clamp(value, LeastSpeedRetention, MostSpeedRetention); } = 0.1f;

    /// <summary>Canvas units for each notch of the wheel.</summary>
    [Bind]
    [Setting]
    public float WheelStep { get; set; } = 100;

    [Bind]
    [Setting]
    public Scrollbar? HorizontalScrollbar { get => field.OrNull(); set => Connect(ref field, value, OnHorizontalBarMoved); }

    [Bind]
    [Setting]
    public Scrollbar? VerticalScrollbar { get => field.OrNull(); set => Connect(ref field, value, OnVerticalBarMoved); }

    /// <summary>In canvas units a second.</summary>
    [Bind]
    public Vector2 Velocity { get; set; }

    /// <summary>0 at the left end, 1 at the right. Setting it stops the movement.</summary>
    [Bind]
    public float HorizontalNormalizedPosition { get => GetShare(0); set => SetShare(0, value); }

    /// <summary>0 at the bottom, 1 at the top. Setting it stops the movement.</summary>
    [Bind]
    public float VerticalNormalizedPosition { get => GetShare(1); set => SetShare(1, value); }

    /// <summary>Raised late in a frame in which the content has moved, with both normalized positions.</summary>
    [Bind]
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? RectTransform;

    [Bind]
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>A gesture across the scrolling direction belongs to the scroll view around this one, if there is any.</summary>
    bool IEventFilter.Takes(Type handler, PointerEvent pointer)
    {
        var way = Vector2.Abs(handler == typeof(IScrollHandler) ? pointer.Wheel : pointer.Position - pointer.PressPosition);
        return way == Vector2.Zero || Scrolls(way.X > way.Y ? 0 : 1)
            || Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>() is null;
    }

    void IPrepareDragHandler.OnPrepareDrag(PointerEvent pointer) => StopMovement();

    void IBeginDragHandler.OnBeginDrag(PointerEvent pointer)
    {
        if (pointer.Button == MouseButton.Left && Content is { } content
            && ToContentSpace(content, pointer.PressPosition) is { } point)
        {
            _drag = Grab(content, point);
        }
    }

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (pointer.Button != MouseButton.Left || _drag is not { } drag || Content is not { } content
            || ToContentSpace(content, pointer.Position) is not { } point)
        {
            return;
        }

        // A script that moves the content during the drag is not overruled.
        drag = content.AnchoredPosition == drag.Shown ? drag : Grab(content, drag.Pointer);
        var (pulled, shown) = (drag.Pulled + point - drag.Pointer, drag.Shown);
        for (var axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis) && GetAxis(content, axis) is var limits)
            {
                shown[axis] = Elastic ? limits.Stretch(pulled[axis]) : pulled[axis] = limits.Clamp(pulled[axis]);
            }
        }

        content.AnchoredPosition = shown;
        _drag = new Drag(point, pulled, shown);
    }

    void IEndDragHandler.OnEndDrag(PointerEvent pointer)
    {
        if (pointer.Button == MouseButton.Left)
        {
            _drag = null;
        }
    }

    void IScrollHandler.OnScroll(PointerEvent pointer)
    {
        if (Content is not { } content)
        {
            return;
        }

        // Most wheels only turn one way, so a view that scrolls only sideways takes that turn too.
        var step = -pointer.Wheel * WheelStep;
        step.X -= Vertical ? 0 : step.Y;
        var position = content.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            position[axis] = Scrolls(axis) ? GetAxis(content, axis).Clamp(position[axis] + step[axis]) : position[axis];
        }

        content.AnchoredPosition = position;
        StopMovement();
    }

    protected internal override void OnStart()
    {
        View.SceneObject.GetOrAddComponent<RectClip>();

        // The gaps between items must take drags and the wheel too.
        if (GetComponent<Graphic>() is null && View.GetComponent<Graphic>() is null)
        {
            View.SceneObject.AddComponent<Image>().Color = Color.Clear;
        }
    }

    protected internal override void OnDisable()
    {
        _drag = null;
        StopMovement();
    }

    protected internal override void OnLateUpdate()
    {
        if (Content is not { } content)
        {
            return;
        }

        // The limits depend on the content's size, which a layout may be about to change.
        Layout.RebuildPending();
        if (_drag is null)
        {
            Glide(content, Time.UnscaledDelta);
        }
        else
        {
            MeasureDragSpeed(content);
        }

        _lastPosition = content.AnchoredPosition;
        ShowOn(HorizontalScrollbar, content, 0);
        ShowOn(VerticalScrollbar, content, 1);
        ReportMove();
    }

    private static void Connect(ref Scrollbar? slot, Scrollbar? bar, Action<float> listener)
    {
        slot?.OnValueChanged.RemoveListener(listener);
        slot = bar;
        bar?.OnValueChanged.AddListener(listener);
    }

    private void OnHorizontalBarMoved(float value) => SetShare(0, value);

    private void OnVerticalBarMoved(float value) => SetShare(1, value);

    private bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    private RectTransform GetSpace(RectTransform content) => content.Parent as RectTransform ?? View;

    private Vector2? ToContentSpace(RectTransform content, Vector2 screenPoint) =>
        Canvas.ScreenToLocal(GetSpace(content), screenPoint);

    private Drag Grab(RectTransform content, Vector2 pointer)
    {
        var shown = content.AnchoredPosition;
        var pulled = new Vector2(GetAxis(content, 0).Unstretch(shown.X), GetAxis(content, 1).Unstretch(shown.Y));
        return new Drag(pointer, pulled, shown);
    }

    /// <summary>
    /// Worked out without the content's position, whose rounding in a very long list would make the ends drift.
    /// </summary>
    private ScrollAxis GetAxis(RectTransform content, int axis)
    {
        var (space, view) = (GetSpace(content), View.Rect);
        if (space != View)
        {
            var toSpace = View.LocalToWorld * space.WorldToLocal;
            view = Rect.FromCorners(Vector2.Transform(view.Min, toSpace), Vector2.Transform(view.Max, toSpace));
        }

        var (pivot, viewLength) = (content.Pivot[axis], Math.Max(view.Size[axis], 1));
        var anchor = space.Rect.Min + (space.Rect.Size * Vector2.Lerp(content.AnchorMin, content.AnchorMax, pivot));
        var range = Math.Max((content.Rect.Size[axis] * content.LocalScale[axis]) - viewLength, 0);
        var rest = MathF.Round(view.Min[axis] + (viewLength * pivot) - anchor[axis], 2);
        return new ScrollAxis(rest - (range * (1 - pivot)), rest + (range * pivot), viewLength);
    }

    private float GetShare(int axis) => Content is { } content && GetAxis(content, axis) is { Range: > 0 } limits
        ? (limits.Highest - content.AnchoredPosition[axis]) / limits.Range
        : axis;

    private void SetShare(int axis, float share)
    {
        Layout.RebuildPending();
        if (Content is { } content && GetAxis(content, axis) is var limits)
        {
            var position = float.Lerp(limits.Highest, limits.Lowest, Math.Clamp(share, 0, 1));
            content.AnchoredPosition = content.AnchoredPosition.WithElement(axis, position);
            Velocity = Velocity.WithElement(axis, 0);
        }
    }

    private void Glide(RectTransform content, float seconds)
    {
        var (position, velocity) = (content.AnchoredPosition, Vector2.Zero);
        for (var axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis) && GetAxis(content, axis) is var limits)
            {
                var (next, speed) = limits.Advance(position[axis], Velocity[axis], SpeedRetention, seconds);
                position[axis] = Elastic ? next : limits.Clamp(next);
                velocity[axis] = position[axis] == next ? speed : 0;
            }
        }

        (content.AnchoredPosition, Velocity) = (position, velocity);
    }

    /// <summary>Follows the speed of the dragged content, so that it glides on once it is let go.</summary>
    private void MeasureDragSpeed(RectTransform content)
    {
        if (Inertia && Time.UnscaledDelta > 0)
        {
            var speed = (content.AnchoredPosition - _lastPosition) / Time.UnscaledDelta;
            Velocity = Vector2.Lerp(speed, Velocity, MathF.Exp(-Time.UnscaledDelta / SpeedMemorySeconds));
        }
    }

    /// <summary>Raises <see cref="OnValueChanged"/> when the content has moved since the last report.</summary>
    private void ReportMove()
    {
        var hasMoved = _reportedPosition is { } reported && reported != _lastPosition;
        _reportedPosition = _lastPosition;
        if (hasMoved)
        {
            OnValueChanged.Invoke(new Vector2(GetShare(0), GetShare(1)));
        }
    }

    private void ShowOn(Scrollbar? bar, RectTransform content, int axis)
    {
        if (bar is not null && GetAxis(content, axis) is var limits)
        {
            bar.Direction = axis == 0 ? TrackDirection.LeftToRight : TrackDirection.BottomToTop;
            bar.Size = limits.View / (limits.View + limits.Range);
            bar.SetValueWithoutNotify(GetShare(axis));
        }
    }

    /// <param name="Pulled">Where the content would be if the ends did not hold it back.</param>
    private readonly record struct Drag(Vector2 Pointer, Vector2 Pulled, Vector2 Shown);
}
