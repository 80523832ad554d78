namespace Vantrel.Engine;

public sealed class Scrollbar : TrackControl
{
    /// <summary>However long the content, the handle stays large enough to grab.</summary>
    private const float ShortestHandle = 40;

    private float _value;

    /// <summary>From 0 to 1. Setting it raises <see cref="TrackControl.OnValueChanged"/>.</summary>
    [Bind]
    [Setting]
    public float Value
    {
        get => _value;
        set
        {
            var previous = _value;
            SetValueWithoutNotify(value);
            if (_value != previous)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The share of the content that is in view, and so of the track that the handle covers.</summary>
    [Bind]
    [Setting]
    public float Size { get; set => Set(ref field, Math.Clamp(value, 0, 1)); } = 0.2f;

    public override float NormalizedValue { get => Value; set => Value = value; }

    private protected override float HandleShare =>
        Math.Max(Size, Math.Min(ShortestHandle / Math.Max(Math.Max(Track.Rect.Width, Track.Rect.Height), 1), 0.2f));

    [Bind]
    public void SetValueWithoutNotify(float value) => Set(ref _value, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1));

    protected internal override void OnRectChanged() => RefreshState();
}
