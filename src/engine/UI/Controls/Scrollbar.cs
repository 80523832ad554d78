namespace Vantrel.Engine;

public sealed class Scrollbar : TrackControl
{
    /// <summary>In canvas units: however long the content, the handle stays large enough to grab.</summary>
    private const float ShortestHandle = 40;

    /// <summary>The share of a short track beyond which the handle is not lengthened to <see cref="ShortestHandle"/>.</summary>
    private const float MostShareOfShortestHandle = 0.2f;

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

    private protected override float HandleShare
    {
        get
        {
            var trackLength = Math.Max(Math.Max(Track.Rect.Width, Track.Rect.Height), 1);
            return Math.Max(Size, Math.Min(ShortestHandle / trackLength, MostShareOfShortestHandle));
        }
    }

    [Bind]
    public void SetValueWithoutNotify(float value) => Set(ref _value, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1));

    protected internal override void OnRectChanged() => RefreshState();
}
