/*
 * Passes each pointer callback on to the UIEvent of the same name. Before that, EventRouter.Find
 * asks Takes whether this component wants the kind of event, and the answer follows from which
 * events have listeners at that moment. Adding or removing a listener therefore changes which
 * object a later search finds.
 */
namespace Vantrel.Engine;

/// <summary>
/// Offers the pointer events of its object to scripts. Events that nobody listens to pass on to the parents, so a trigger for
/// clicks does not keep a list from scrolling.
/// </summary>
public sealed class EventTrigger : Component, IEventFilter, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Bind]
    public UIEvent<PointerEvent> OnPointerEnter { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnPointerExit { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnPointerDown { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnPointerUp { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnPointerClick { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnBeginDrag { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnDrag { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnEndDrag { get; } = new();

    [Bind]
    public UIEvent<PointerEvent> OnScroll { get; } = new();

    /// <summary>
    /// The handlers are implemented explicitly because the properties already use their names.
    /// </summary>
    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => OnPointerEnter.Invoke(pointer);

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => OnPointerExit.Invoke(pointer);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => OnPointerDown.Invoke(pointer);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => OnPointerUp.Invoke(pointer);

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => OnPointerClick.Invoke(pointer);

    void IBeginDragHandler.OnBeginDrag(PointerEvent pointer) => OnBeginDrag.Invoke(pointer);

    void IDragHandler.OnDrag(PointerEvent pointer) => OnDrag.Invoke(pointer);

    void IEndDragHandler.OnEndDrag(PointerEvent pointer) => OnEndDrag.Invoke(pointer);

    void IScrollHandler.OnScroll(PointerEvent pointer) => OnScroll.Invoke(pointer);

    /// <summary>
    /// Kinds that belong to one gesture are answered together: with a listener on OnPointerUp
    /// alone, the press must be taken too, and one on OnEndDrag alone must claim the drag. Enter,
    /// exit and other kinds not named here fall to the last arm and are taken even without
    /// listeners. A new handler interface needs its own arm if its events should pass on to the
    /// parents.
    /// </summary>
    bool IEventFilter.Takes(Type handler, PointerEvent pointer) => handler.Name switch
    {
        nameof(IPointerDownHandler) or nameof(IPointerUpHandler) => OnPointerDown.HasListeners || OnPointerUp.HasListeners,
        nameof(IPointerClickHandler) => OnPointerClick.HasListeners,
        nameof(IDragHandler) => OnBeginDrag.HasListeners || OnDrag.HasListeners || OnEndDrag.HasListeners,
        nameof(IScrollHandler) => OnScroll.HasListeners,
        _ => true,
    };
}
