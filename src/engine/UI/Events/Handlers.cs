namespace Vantrel.Engine;

// An event goes to the enabled components that implement its interface, on the object that was hit or else on the nearest
// parent that has one. Entering and leaving reach the object and all its parents.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Hears the end of a press that its object took, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Hears a press and release on its object that did not become the drag of another.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>Hears a press that may become a drag of its object.</summary>
public interface IPrepareDragHandler
{
    void OnPrepareDrag(PointerEvent pointer);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

/// <summary>Makes its object draggable; the other drag events go to the same object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}

public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Hears Return or Space while its object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(PointerEvent pointer);
}

/// <summary>Hears the keyboard while its object is selected.</summary>
internal interface IKeyboardHandler
{
    void OnKeyboard(in InputEvent input, KeyModifiers modifiers);
}

/// <summary>Lets a component leave to its parents an event whose handler it implements but has no use for just now.</summary>
internal interface IEventFilter
{
    bool Takes(Type handler, PointerEvent pointer);
}
