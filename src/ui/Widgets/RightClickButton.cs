/*
 * Gathers listeners in one delegate and raises it through Guard when the object is clicked with
 * the right mouse button; clicks of other buttons are ignored.
 */
namespace Vantrel.UI;

[BindPublic]
public sealed class RightClickButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Action? _listener;

    /// <summary>
    /// A listener added twice runs twice a click.
    /// </summary>
    public void AddListener(Action func) => _listener += func;

    public void RemoveAllListener() => _listener = null;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Button == MouseButton.Right)
        {
            // The delegate is null here while nobody listens.
            Guard.Raise(_listener);
        }
    }

    /// <summary>Only keeps the press from the object's parents.</summary>
    public void OnPointerDown(PointerEvent? pointer)
    {
    }

    /// <inheritdoc cref="OnPointerDown"/>
    public void OnPointerUp(PointerEvent? pointer)
    {
    }
}
