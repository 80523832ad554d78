namespace Vantrel.Engine;

/// <summary>Something that a routine can yield, to go on in the first later frame in which it is done.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>What routines yield.</summary>
[BindPublic]
public static class Wait
{
    /// <summary>Goes on after this frame has been drawn.</summary>
    public static object EndOfFrame { get; } = new();

    /// <summary>Waits for game time, counted from this call.</summary>
    public static IWaitable Seconds(float seconds)
    {
        var due = Time.PreciseNow + seconds;
        return Until(() => Time.PreciseNow >= due);
    }

    /// <summary>Waits whatever the time scale, counted from this call.</summary>
    public static IWaitable UnscaledSeconds(float seconds)
    {
        var due = Time.PreciseUnscaledNow + seconds;
        return Until(() => Time.PreciseUnscaledNow >= due);
    }

    public static IWaitable Until(Func<bool> condition) => new Condition(condition);

    private sealed class Condition(Func<bool> isMet) : IWaitable
    {
        public bool IsDone => isMet();
    }
}
