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

    /// <summary>
    /// Tests the condition once a frame until it holds. A condition that throws, or a script's condition that raises an error,
    /// ends the routine that waits: the error is logged once, not once a frame.
    /// </summary>
    public static IWaitable Until(Func<bool> condition) => new Condition(condition);

    /// <summary>The condition's answer.</summary>
    /// <exception cref="ReportedFailureException">The condition is a script's, and raised an error, which it has logged.</exception>
    internal static bool IsMet(Func<bool> condition) =>
        condition() || (condition.Target is ICallOutcome { LastCallFailed: true }
            ? throw new ReportedFailureException("the condition of a wait failed")
            : false);

    private sealed class Condition(Func<bool> isMet) : IWaitable
    {
        public bool IsDone => IsMet(isMet);
    }
}
