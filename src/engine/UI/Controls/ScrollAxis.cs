namespace Vantrel.Engine;

/// <summary>The motion of scrolled content along one axis. Positions are the content's anchored position.</summary>
/// <param name="Lowest">The position at which the content's right or upper end is at the viewport's.</param>
/// <param name="Highest">The position at which its left or lower end is.</param>
/// <param name="View">The length of the viewport.</param>
internal readonly record struct ScrollAxis(float Lowest, float Highest, float View)
{
    /// <summary>The share of a small pull past an end that content follows; it follows ever less as the pull grows.</summary>
    private const float Stiffness = 0.55f;

    /// <summary>The rate, per second, of the critically damped spring that brings content back from beyond an end.</summary>
    private const float SpringRate = 16;

    /// <summary>In canvas units a second: slower gliding content stops.</summary>
    private const float RestingSpeed = 4;

    /// <summary>In canvas units: content springing back this close to its end is there.</summary>
    private const float RestingDistance = 0.25f;

    public float Range => Highest - Lowest;

    public float Clamp(float position) => Math.Clamp(position, Lowest, Highest);

    /// <summary>Where content shows that the pointer has pulled to a position: past an end it follows ever less.</summary>
    public float Stretch(float pulled)
    {
        var excess = pulled - Clamp(pulled);
        return excess == 0 ? pulled : Clamp(pulled) + (excess * Stiffness * View / ((Math.Abs(excess) * Stiffness) + View));
    }

    /// <summary>The reverse of <see cref="Stretch"/>, for content that is caught while it springs back.</summary>
    public float Unstretch(float shown)
    {
        var excess = shown - Clamp(shown);
        return Clamp(shown) + (excess * View / (Stiffness * Math.Max(View - Math.Abs(excess), 1)));
    }

    /// <summary>Lets go content glide, or spring back from beyond an end. Both are exact for any length of step.</summary>
    /// <param name="retention">The share of the speed that is left after a second of gliding.</param>
    public (float Position, float Speed) Advance(float position, float speed, float retention, float seconds)
    {
        var end = Clamp(position);
        if (position == end)
        {
            var left = MathF.Pow(retention, seconds);
            return Math.Abs(speed) < RestingSpeed
                ? (position, 0)
                : (Stretch(position + (speed * (left - 1) / MathF.Log(retention))), speed * left);
        }

        // A critically damped spring.
        var (excess, decay) = (position - end, MathF.Exp(-SpringRate * seconds));
        var push = (speed + (SpringRate * excess)) * seconds;
        var (nextExcess, nextSpeed) = ((excess + push) * decay, (speed - (SpringRate * push)) * decay);

        // Far down a very long list, the last steps are too small for a float to hold.
        var isClose = Math.Abs(nextExcess) < RestingDistance
            || (seconds > 0 && end + nextExcess == position && speed * excess < 0);
        var isBack = nextExcess * excess <= 0 || (isClose && nextSpeed * excess <= 0);
        return isBack ? (end, 0) : (end + nextExcess, nextSpeed);
    }
}
