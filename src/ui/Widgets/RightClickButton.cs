namespace Vantrel.UI;

[BindPublic]
public sealed class RightClickButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Action? listener;

    public void AddListener(Action func) => listener += func;

    public void RemoveAllListener() => listener = null;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Button == MouseButton.Right)
        {
            Guard.Raise(listener);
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
