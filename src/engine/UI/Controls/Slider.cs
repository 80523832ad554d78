/*
 * Maps a number in a range to a share of the track and back. Input handled in the base class
 * arrives as NormalizedValue, whose setter goes on to Value. Refresh turns the share back into
 * anchors for both handle and fill.
 */
namespace Vantrel.Engine;

public sealed class Slider : TrackControl
{
    // Kept as given and constrained when read, so that a template may name the value before its range.
    private float _value;

    /// <summary>Anchored from the start of its parent to the value.</summary>
    [Bind]
    [Setting]
    public RectTransform? Fill { get => field.OrNull(); set => Set(ref field, value); }

    [Bind]
    [Setting]
    public float MinValue { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public float MaxValue { get; set => Set(ref field, value); } = 1;

    [Bind]
    [Setting]
    public bool WholeNumbers { get; set => Set(ref field, value); }

    /// <summary>Setting it raises <see cref="TrackControl.OnValueChanged"/>.</summary>
    [Bind]
    [Setting]
    public float Value
    {
        get => Constrain(_value);
        set
        {
            // Read through the getter, so constrained values are compared: in a range of 0 to 1,
            // going from 1 to 5 stores 5 but raises no event.
            var previous = Value;
            SetValueWithoutNotify(value);
            if (Value != previous)
            {
                OnValueChanged.Invoke(Value);
            }
        }
    }

    public override float NormalizedValue
    {
        // An empty or inverted range gives 0 instead of a division by zero.
        get => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0;
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0, 1));
    }

    /// <summary>
    /// One key press moves one whole unit: a range of 0 to 10 gives a step of 0.1.
    /// </summary>
    private protected override float KeyStep => WholeNumbers ? 1 / Math.Max(MaxValue - MinValue, 1) : base.KeyStep;

    /// <summary>
    /// Without a handle, pointer positions are measured along the fill's parent.
    /// </summary>
    private protected override RectTransform Track => Handle is null && Fill?.Parent is RectTransform area ? area : base.Track;

    [Bind]
    public void SetValueWithoutNotify(float value) => Set(ref _value, float.IsNaN(value) ? MinValue : value);

    private protected override void Refresh()
    {
        base.Refresh();
        Anchor(Fill, 0, NormalizedValue);
    }

    private protected override void TurnParts()
    {
        base.TurnParts();
        SwapAnchorAxes(Fill);
    }

    /// <summary>
    /// The inner Max keeps Clamp from throwing when MaxValue is below MinValue; the result is then
    /// MinValue.
    /// </summary>
    private float Constrain(float value) =>
        Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, Math.Max(MinValue, MaxValue));
}
