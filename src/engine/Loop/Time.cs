using System.Diagnostics;

namespace Vantrel.Engine;

/// <summary>The frame clock, in seconds. Apart from <see cref="Real"/>, it stands still during a frame.</summary>
[BindPublic]
public static class Time
{
    /// <summary>The longest step of game time: after a stall the game slows down instead of jumping.</summary>
    private const float MaxDelta = 1f / 3;

#pragma warning disable RS0030 // The engine's clock: the one place that reads the machine's.
    private static readonly long Launch = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
    private static double _now;
    private static double _unscaledNow;
    private static double _fixedNow;

    /// <summary>Game time, which runs at <see cref="Scale"/>.</summary>
    public static float Now => (float)_now;

    public static float UnscaledNow => (float)_unscaledNow;

    /// <summary>The game time that this frame took.</summary>
    public static float Delta { get; private set; }

    public static float UnscaledDelta { get; private set; }

    /// <summary>Real time since the engine started, read now. Any thread may ask.</summary>
    public static float Real => (float)Elapsed.TotalSeconds;

    /// <summary>Real time since the engine started, read now, to the clock's resolution. Any thread may ask.</summary>
    [Unbound]
    public static TimeSpan Elapsed
    {
#pragma warning disable RS0030 // The engine's clock: the one place that reads the machine's.
        get => Stopwatch.GetElapsedTime(Launch);
#pragma warning restore RS0030
    }

    /// <summary>How fast game time runs against real time: 0 stops it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 0 or above 100.</exception>
    public static float Scale
    {
        get;
        set => field = value is >= 0 and <= 100
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "the scale is 0 to 100");
    } = 1;

    /// <summary>The game time between two fixed steps.</summary>
    public static float FixedDelta => 0.02f;

    /// <summary>1 in the first frame.</summary>
    public static int FrameNumber { get; private set; }

    internal static double PreciseNow => _now;

    internal static double PreciseUnscaledNow => _unscaledNow;

    internal static void Advance(float seconds)
    {
        FrameNumber++;
        UnscaledDelta = seconds;
        Delta = Math.Min(seconds, MaxDelta) * Scale;
        _unscaledNow += UnscaledDelta;
        _now += Delta;
    }

    internal static bool TryTakeFixedStep()
    {
        var isDue = _fixedNow + FixedDelta <= _now;
        _fixedNow += isDue ? FixedDelta : 0;
        return isDue;
    }
}
