namespace Wyx.Basic;

/// <summary>A clock in Unix time. For one thread.</summary>
/// <remarks>
/// The seconds follow the device until the first <see cref="Tick"/>; from then on they move only with each tick, so that all
/// readers between two ticks agree.
/// </remarks>
public static class GlobalTime
{
    /// <summary>Seconds to add to the device's time, to follow a server for example. The "Raw" forms leave it out.</summary>
    public static long offset;

    private const int MillisecondsPerTenth = 100;

    private static long _now_tick = -1;
    private static int _now_floor;

    public static long now_tick => _now_tick >= 0 ? _now_tick : DeviceTime.ToUnixTimeSeconds();

    public static long NowRawSecondLong => now_tick;

    public static long NowSecondLong => now_tick + offset;

    /// <summary>The low 32 bits of <see cref="NowRawSecondLong"/>.</summary>
    public static int NowRawSecond => (int)NowRawSecondLong;

    /// <summary>The low 32 bits of <see cref="NowSecondLong"/>.</summary>
    public static int NowSecond => (int)NowSecondLong;

    /// <summary>The tenths digit of the second of the last tick; 0 before the first.</summary>
    public static int NowSecondFloor => _now_floor;

    /// <summary>Includes the offset, and is never frozen.</summary>
    public static long NowMilliSecond => DeviceTime.ToUnixTimeMilliseconds() + offset * TimeSpan.MillisecondsPerSecond;

    // A clock in Unix time: the wall clock is what it reads.
#pragma warning disable RS0030
    private static DateTimeOffset DeviceTime => DateTimeOffset.UtcNow;
#pragma warning restore RS0030

    public static void Tick()
    {
        var now = DeviceTime;
        _now_tick = now.ToUnixTimeSeconds();
        _now_floor = now.Millisecond / MillisecondsPerTenth;
    }
}
