namespace dorvui;

/// <summary>Tells a script when a <see cref="Slider"/> is pressed and let go.</summary>
[BindPublic]
public sealed class CSlider : CUIComponent, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private Action? _funcPointdown;
    private Action? _funcPointup;

    /// <summary>Sets the callback of a press.</summary>
    public void SetPointInFunc(Action? func) => _funcPointdown = func;

    /// <summary>Sets the callback of a release.</summary>
    public void SetPointOutFunc(Action? func) => _funcPointup = func;

    public void CallPointerDown() => _funcPointdown?.Invoke();

    public void CallPointerUp() => _funcPointup?.Invoke();

    public void OnPointerDown(PointerEvent? pointer) => CallPointerDown();

    public void OnPointerUp(PointerEvent? pointer) => CallPointerUp();

    /// <summary>Leaving the slider does not end its drag, so it reports nothing.</summary>
    public void OnPointerExit(PointerEvent? pointer)
    {
    }
}
