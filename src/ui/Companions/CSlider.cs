namespace dorvui;

/// <summary>Tells a script when a <see cref="Slider"/> is pressed and let go.</summary>
[BindPublic]
public sealed class CSlider : CUIComponent, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private Action? func_pointdown;
    private Action? func_pointup;

    /// <summary>Sets the callback of a press.</summary>
    public void SetPointInFunc(Action? func) => func_pointdown = func;

    /// <summary>Sets the callback of a release.</summary>
    public void SetPointOutFunc(Action? func) => func_pointup = func;

    public void CallPointerDown() => func_pointdown?.Invoke();

    public void CallPointerUp() => func_pointup?.Invoke();

    public void OnPointerDown(PointerEvent? pointer) => CallPointerDown();

    public void OnPointerUp(PointerEvent? pointer) => CallPointerUp();

    /// <summary>Leaving the slider does not end its drag, so it reports nothing.</summary>
    public void OnPointerExit(PointerEvent? pointer)
    {
    }
}
