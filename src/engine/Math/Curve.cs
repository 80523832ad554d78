namespace Vantrel.Engine;

/// <summary>What a curve gives outside the time of its keys.</summary>
[Bind]
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}

/// <summary>A point of a curve. Without a slope, the curve runs straight to the neighbouring key on that side.</summary>
public readonly record struct CurveKey(float Time, float Value, float? InSlope = null, float? OutSlope = null);

/// <summary>
/// A value over time. In JSON it is a number, or a list of keys, each <c>[time, value]</c>, <c>[time, value, slope]</c> or
/// <c>[time, value, inSlope, outSlope]</c>.
/// </summary>
public sealed class Curve(params IEnumerable<CurveKey> keys)
{
    private readonly CurveKey[] _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<CurveKey> Keys => _keys;

    [Bind]
    public CurveWrap WrapBefore { get; set; }

    [Bind]
    public CurveWrap WrapAfter { get; set; }

    [Bind]
    public static Curve Constant(float value) => new(new CurveKey(0, value));

    [Bind]
    public static Curve Line(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public Curve Clone() => new(_keys) { WrapBefore = WrapBefore, WrapAfter = WrapAfter };

    /// <summary>The value at a time; 0 for a curve without keys.</summary>
    [Bind]
    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0;
        }

        time = Wrap(time);
        var next = 0;
        while (next < _keys.Length && _keys[next].Time <= time)
        {
            next++;
        }

        return next == 0 ? _keys[0].Value : next == _keys.Length ? _keys[^1].Value : Between(_keys[next - 1], _keys[next], time);
    }

    private static float Between(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        var rise = to.Value - from.Value;
        var leaving = (from.OutSlope * span) ?? rise;
        var arriving = (to.InSlope * span) ?? rise;
        var t = (time - from.Time) / span;
        return from.Value
            + (t * (leaving + (t * ((3 * rise) - (2 * leaving) - arriving + (t * (leaving + arriving - (2 * rise)))))));
    }

    private float Wrap(float time)
    {
        var start = _keys[0].Time;
        var length = _keys[^1].Time - start;
        var wrap = time < start ? WrapBefore : time > start + length ? WrapAfter : CurveWrap.Clamp;
        if (wrap == CurveWrap.Clamp || length <= 0)
        {
            return time;
        }

        var period = wrap == CurveWrap.Loop ? length : 2 * length;
        var phase = time - start - (period * MathF.Floor((time - start) / period));
        return start + (phase <= length ? phase : period - phase);
    }
}
