namespace Vantrel.Engine;

/// <summary>A control that can be pointed at, pressed, selected and disabled, and shows it.</summary>
public abstract class Selectable : UIComponent,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _tinted;
    private bool _isHovered;
    private bool _isPressed;
    private bool _hasKeyboardFocus;

    [Bind]
    [Setting]
    public bool Interactable { get; set => Set(ref field, value); } = true;

    [Bind]
    [Setting]
    public Transition Transition { get; set => Set(ref field, value); } = Transition.ColorTint;

    /// <summary>The graphic that is tinted; when not set, the one on the control's own object.</summary>
    [Bind]
    [Setting]
    public Graphic? TargetGraphic { get => field.OrNull(); set => Set(ref field, value); }

    /// <summary>The tint under the pointer, and after selection by keyboard or script.</summary>
    [Bind]
    [Setting]
    public Color HighlightedColor { get; set => Set(ref field, value); } = new(0.92f, 0.92f, 0.92f);

    [Bind]
    [Setting]
    public Color PressedColor { get; set => Set(ref field, value); } = new(0.76f, 0.76f, 0.76f);

    [Bind]
    [Setting]
    public Color DisabledColor { get; set => Set(ref field, value); } = new(0.76f, 0.76f, 0.76f, 0.5f);

    /// <summary>Whether the control reacts: <see cref="Interactable"/>, and in no canvas group that is not.</summary>
    [Bind]
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Transform);

    private protected virtual Graphic? DefaultGraphic => GetComponent<Graphic>();

    private Color StateTint =>
        !IsRunning || Transition == Transition.None ? Color.White
        : !IsInteractable ? DisabledColor
        : _isPressed && (_isHovered || this is IDragHandler) ? PressedColor
        : _isHovered || _hasKeyboardFocus ? HighlightedColor
        : Color.White;

    /// <summary>Makes this the control that hears the keyboard.</summary>
    [Bind]
    public void Select() => EventSystem.Current?.Selected = SceneObject;

    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => Set(ref _isHovered, true);

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => Set(ref _isHovered, false);

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        _hasKeyboardFocus = false;
        Set(ref _isPressed, _isPressed || Accepts(pointer));
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) =>
        Set(ref _isPressed, _isPressed && pointer.Button != MouseButton.Left);

    public virtual void OnSelect() => Set(ref _hasKeyboardFocus, true);

    public virtual void OnDeselect() => Set(ref _hasKeyboardFocus, false);

    protected internal override void OnEnable()
    {
        Refresh();

        // A control may be selected before its screen is shown.
        if (EventSystem.Current?.Selected == SceneObject)
        {
            OnSelect();
        }
    }

    // Code that builds a control adds its parts one by one, in any order.
    protected internal override void OnStart() => Refresh();

    protected internal override void OnParentChanged() => RefreshState();

    protected internal override void OnDisable()
    {
        _isHovered = _isPressed = _hasKeyboardFocus = false;
        ShowTint();
        Deselect();
    }

    private protected override void Refresh() => ShowTint();

    private protected bool Accepts(PointerEvent pointer) => pointer.Button == MouseButton.Left && IsInteractable;

    private protected void Deselect()
    {
        if (EventSystem.Current is { } events && events.Selected == SceneObject)
        {
            events.Selected = null;
        }
    }

    private void ShowTint()
    {
        var graphic = Transition == Transition.None ? null : TargetGraphic ?? DefaultGraphic;
        if (graphic != _tinted)
        {
            _tinted?.Tint = Color.White;
            _tinted = graphic;
        }

        graphic?.Tint = StateTint;
    }
}
