/*
 * Turns the presses, moves and releases of one button into down, up, click and drag events. Press
 * picks the objects that take the press and the click, Move looks for a draggable one once the
 * pointer has gone far enough, and Release sends up, click and end of drag, in that order. One
 * event object serves them all, so the press position and click count carry over between calls.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Follows one mouse button from its press to a click or through a drag.</summary>
internal sealed class PointerPress(MouseButton button)
{
    private const float DragThresholdPixels = 8;
    private const float DoubleClickSeconds = 0.35f;

    private readonly PointerEvent _pointer = new() { Button = button };
    private SceneObject? _hit;
    private SceneObject? _pressed;
    private SceneObject? _clickable;
    private SceneObject? _dragged;
    private float _pressTime = float.NegativeInfinity;

    public void Press(Vector2 position, SceneObject? hit)
    {
        // Must run before the press position is overwritten, as nearness is measured from the
        // previous press. Presses at 0, 0.3 and 0.6 seconds on one spot count 1, 2 and 3, since
        // each is timed from the one before.
        var isRepeat = Time.UnscaledNow - _pressTime <= DoubleClickSeconds && IsNearPress(position);
        _pressTime = Time.UnscaledNow;
        _pointer.ClickCount = isRepeat ? _pointer.ClickCount + 1 : 1;
        _pointer.Position = _pointer.PressPosition = position;
        (_pointer.Delta, _pointer.Target, _pointer.UseDragThreshold) = (Vector2.Zero, hit, true);

        _hit = hit;
        _clickable = EventRouter.Find<IPointerClickHandler>(hit, _pointer);
        // If no object takes the down event, one that hears only the release still becomes the
        // pressed object.
        _pressed = EventRouter.Find<IPointerDownHandler>(hit, _pointer) ?? EventRouter.Find<IPointerUpHandler>(hit, _pointer);
        EventRouter.Send<IPointerDownHandler>(_pressed, _pointer, static (handler, pointer) => handler.OnPointerDown(pointer));
        EventRouter.Send<IPrepareDragHandler>(
            EventRouter.Find<IDragHandler>(hit, _pointer), _pointer, static (handler, pointer) => handler.OnPrepareDrag(pointer));
    }

    public void Move(Vector2 position, SceneObject? hit)
    {
        _pointer.Target = hit;
        if (_hit is null || position == _pointer.Position)
        {
            return;
        }

        (_pointer.Delta, _pointer.Position) = (position - _pointer.Position, position);
        // With the threshold on, exactly 8 pixels from the press is not yet a drag. If no
        // draggable object is found, the next move beyond it searches again.
        if (!_pointer.IsDragging && !(_pointer.UseDragThreshold && IsNearPress(position)))
        {
            BeginDrag();
        }

        EventRouter.Send<IDragHandler>(_dragged, _pointer, static (handler, pointer) => handler.OnDrag(pointer));
    }

    /// <summary>Ends the press, if there is one. Only a release over the pressed object is a click.</summary>
    public void Release(SceneObject? hit)
    {
        var (clickable, dragged) = (_clickable, _dragged);
        _hit = _clickable = _dragged = null;
        LetGo();
        if (clickable == EventRouter.Find<IPointerClickHandler>(hit, _pointer))
        {
            EventRouter.Send<IPointerClickHandler>(
                clickable, _pointer, static (handler, pointer) => handler.OnPointerClick(pointer));
        }

        EventRouter.Send<IEndDragHandler>(dragged, _pointer, static (handler, pointer) => handler.OnEndDrag(pointer));
        _pointer.IsDragging = false;
    }

    private bool IsNearPress(Vector2 position) => Vector2.Distance(position, _pointer.PressPosition) <= DragThresholdPixels;

    private void BeginDrag()
    {
        _dragged = EventRouter.Find<IDragHandler>(_hit, _pointer);
        if (_dragged is null)
        {
            return;
        }

        // Scrolling a list by one of its buttons does not press that button.
        _pointer.IsDragging = true;
        // The click survives a drag only when the dragged object is also the clickable one.
        _clickable = _clickable == _dragged ? _clickable : null;
        if (_pressed != _dragged)
        {
            LetGo();
        }

        EventRouter.Send<IBeginDragHandler>(_dragged, _pointer, static (handler, pointer) => handler.OnBeginDrag(pointer));
    }

    private void LetGo()
    {
        // Forgotten before the handlers run, so an object let go when a drag began gets no second
        // up event from Release.
        var pressed = _pressed;
        _pressed = null;
        EventRouter.Send<IPointerUpHandler>(pressed, _pointer, static (handler, pointer) => handler.OnPointerUp(pointer));
    }
}
