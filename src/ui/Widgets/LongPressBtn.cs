namespace Vantrel.UI;

/// <summary>Reports the start and the end of a press; scripts measure its length.</summary>
[BindPublic]
public sealed class LongPressBtn : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Carried for scripts.</summary>
    [Setting] public float interval;

    public UIEvent onClickDown = new();

    /// <summary>Raised by a release and whenever the pointer leaves, so possibly twice for a press, or without one.</summary>
    public UIEvent onClickRelease = new();

    /// <summary>The game time of the last press.</summary>
    [Unbound]
    public float recordTime { get; private set; }

    public void OnPointerDown(PointerEvent? pointer)
    {
        recordTime = Time.Now;
        onClickDown.Invoke();
    }

    public void OnPointerUp(PointerEvent? pointer) => onClickRelease.Invoke();

    public void OnPointerExit(PointerEvent? pointer) => onClickRelease.Invoke();

    /// <summary>Removes every listener of both events.</summary>
    public void RemoveAddListener()
    {
        onClickDown.RemoveAllListeners();
        onClickRelease.RemoveAllListeners();
    }
}
