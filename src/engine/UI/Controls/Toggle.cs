namespace Vantrel.Engine;

/// <summary>A check box, or with a <see cref="ToggleGroup"/> a radio button or tab.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;

    /// <summary>
    /// Setting it raises <see cref="OnValueChanged"/>, after the events of the toggles that the group turns off.
    /// </summary>
    [Bind]
    [Setting]
    public bool IsOn { get => _isOn; set => Switch(value, notify: true); }

    /// <summary>Shown only while the toggle is on.</summary>
    [Bind]
    [Setting]
    public Graphic? Checkmark { get => field.OrNull(); set => Set(ref field, value); }

    [Bind]
    [Setting]
    public ToggleGroup? Group
    {
        get => field.OrNull();
        set
        {
            field?.Remove(this);
            field = value;
            value?.Add(this);
        }
    }

    [Bind]
    public UIEvent<bool> OnValueChanged { get; } = new();

    [Bind]
    public void SetIsOnWithoutNotify(bool isOn) => Switch(isOn, notify: false);

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Flip(pointer);

    void ISubmitHandler.OnSubmit(PointerEvent pointer) => Flip(pointer);

    internal void Switch(bool isOn, bool notify)
    {
        if (!Replace(ref _isOn, isOn))
        {
            return;
        }

        ShowCheckmark();
        if (isOn)
        {
            Group?.TurnOffAllBut(this, notify);
        }

        // A listener of another toggle may have switched this one back meanwhile.
        if (notify && _isOn == isOn)
        {
            OnValueChanged.Invoke(isOn);
        }
    }

    protected internal override void OnDestroy() => Group = null;

    private protected override void Refresh()
    {
        base.Refresh();
        ShowCheckmark();
    }

    private void ShowCheckmark() => Checkmark?.Tint = _isOn ? Color.White : Color.Clear;

    private void Flip(PointerEvent pointer)
    {
        if (Accepts(pointer) && !(_isOn && Group is { Enabled: true, AllowSwitchOff: false }))
        {
            IsOn = !_isOn;
        }
    }
}
