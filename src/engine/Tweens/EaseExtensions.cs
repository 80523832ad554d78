namespace Vantrel.Engine;

public static class EaseExtensions
{
    /// <summary>How far back the "back" eases swing, which is a tenth of their range.</summary>
    private const float Overshoot = 1.70158f;

    /// <summary>The time of a bounce's fall and its three hops, in units of the fall.</summary>
    private const float BounceLength = 2.75f;

    /// <summary>
    /// The progress at a time from 0 to 1. It is exactly 0 and 1 at the ends, and may leave that range between them.
    /// </summary>
    public static float Evaluate(this Ease ease, float time)
    {
        if (ease == Ease.Linear || time <= 0 || time >= 1)
        {
            return Math.Clamp(time, 0, 1);
        }

        var direction = (ease - Ease.InSine) % 3;
        var shape = ease - direction;
        return direction switch
        {
            0 => In(shape, time),
            1 => 1 - In(shape, 1 - time),
            _ => time < 0.5f ? In(shape, 2 * time) / 2 : 1 - (In(shape, 2 - (2 * time)) / 2),
        };
    }

    private static float In(Ease shape, float t) => shape switch
    {
        Ease.InSine => 1 - float.CosPi(t / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InExpo => float.Exp2(10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - (t * t)),
        Ease.InElastic => float.Exp2(10 * (t - 1)) * float.CosPi((t - 1) * 20 / 3),
        Ease.InBack => t * t * (((Overshoot + 1) * t) - Overshoot),
        Ease.InBounce => 1 - Bounce((1 - t) * BounceLength),
        _ => t,
    };

    /// <summary>A fall that takes one unit of time, then three hops, each half as long as the one before.</summary>
    private static float Bounce(float t)
    {
        var (middle, halfLength) = t switch
        {
            < 1 => (0f, 1f),
            < 2 => (1.5f, 0.5f),
            < 2.5f => (2.25f, 0.25f),
            _ => (2.625f, 0.125f),
        };
        return 1 - (halfLength * halfLength) + ((t - middle) * (t - middle));
    }
}
