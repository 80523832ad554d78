/*
 * Implements the pointer and drag handler interfaces by passing each event on, at once and
 * unchanged, to the public delegate field of the same kind. The object keeps no state besides
 * those fields, so no call depends on an earlier one.
 */
namespace Vantrel.UI;

/// <summary>Hands the pointer and drag events of its object to scripts. It takes them also where no callback is set.</summary>
[BindPublic]
public sealed class EventTriggers : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A plain delegate field, so a script may assign it, which replaces the callbacks already
    /// there, or combine with +=. Null means that the event is received and dropped.
    /// </summary>
    public Action<PointerEvent>? OnPointerDownRaised;
    public Action<PointerEvent>? OnPointerUpRaised;
    public Action<PointerEvent>? OnPointerEnterRaised;
    public Action<PointerEvent>? OnPointerExitRaised;
    public Action<PointerEvent>? OnBeginDragRaised;
    public Action<PointerEvent>? OnDragRaised;
    public Action<PointerEvent>? OnEndDragRaised;

    public void OnPointerDown(PointerEvent pointer) => OnPointerDownRaised?.Invoke(pointer);

    public void OnPointerUp(PointerEvent pointer) => OnPointerUpRaised?.Invoke(pointer);

    public void OnPointerEnter(PointerEvent pointer) => OnPointerEnterRaised?.Invoke(pointer);

    public void OnPointerExit(PointerEvent pointer) => OnPointerExitRaised?.Invoke(pointer);

    public void OnBeginDrag(PointerEvent pointer) => OnBeginDragRaised?.Invoke(pointer);

    public void OnDrag(PointerEvent pointer) => OnDragRaised?.Invoke(pointer);

    public void OnEndDrag(PointerEvent pointer) => OnEndDragRaised?.Invoke(pointer);
}
