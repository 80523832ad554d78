namespace Vantrel.Engine;

/// <summary>A value that is picked at random between two. In JSON it is <c>[min, max]</c>, or one number for a constant.</summary>
[BindPublic]
public readonly struct FloatRange(float min, float max)
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    [Unbound]
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    [Unbound]
    public static FloatRange operator *(FloatRange range, float factor) => new(range.Min * factor, range.Max * factor);

    internal float Pick() => float.Lerp(Min, Max, Random.Shared.NextSingle());
}
