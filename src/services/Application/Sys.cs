using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The wall clock for scripts, counted from 1970-01-01 UTC.</summary>
[BindPublic]
public static class Sys
{
    public static double time() => (UtcNow - DateTime.UnixEpoch).TotalSeconds;

    public static double milliseconds() => (UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The whole hours of the present offset from UTC: 5 for +5:30, and -3 for -3:30.</summary>
    public static int getTimeZone() => LocalOffset.Hours;

    /// <summary>The seconds up to a date and time in UTC.</summary>
    public static double getTime(int year, int month, int day, int hour, int minute, int second, int millisecond) =>
        (new DateTime(year, month, day, hour, minute, second, millisecond, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    // The wall clock for scripts: it is what they ask for.
#pragma warning disable RS0030
    private static DateTime UtcNow => DateTime.UtcNow;

    private static TimeSpan LocalOffset => DateTimeOffset.Now.Offset;
#pragma warning restore RS0030
}
