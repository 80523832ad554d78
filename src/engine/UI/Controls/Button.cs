/*
 * Raises OnClick for a pointer click and a submit alike: both handlers go through Press, which
 * drops the events that the inherited Accepts refuses.
 */
namespace Vantrel.Engine;

public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>A click with the left button, or a submit.</summary>
    [Bind]
    public UIEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Press(pointer);

    void ISubmitHandler.OnSubmit(PointerEvent pointer) => Press(pointer);

    private void Press(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            OnClick.Invoke();
        }
    }
}
