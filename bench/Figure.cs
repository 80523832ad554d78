using System.Diagnostics;

namespace Vantrel.Bench;

/// <summary>Measures, and prints each figure beside its reference and its target as a row of a Markdown table.</summary>
internal static class Figure
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.7);

    /// <summary>True once any figure of this process has missed its target.</summary>
    public static bool Missed { get; private set; }

    /// <summary>
    /// Reports the time of <paramref name="subject"/> as a multiple of the time of <paramref name="reference"/>: the median of
    /// the ratios of alternating rounds, of which there are at least <paramref name="rounds"/> (see <see cref="Rounds"/>).
    /// </summary>
    /// <param name="collectFirst">
    /// Collects the garbage of the earlier runs before each timing, for work that leaves much of it: otherwise a timing pays
    /// for the objects that the run before it dropped, and which of the two pays depends on when the collector happens to run.
    /// </param>
    /// <param name="wallTime">
    /// Times by the clock of the wall in place of the processor time of the process, for work that waits on something outside
    /// it.
    /// </param>
    public static void Ratio(
        string name,
        Action subject,
        Action reference,
        double atMost,
        int rounds = 15,
        bool collectFirst = false,
        bool wallTime = false)
    {
        var taken = new Rounds(subject, reference, collectFirst, wallTime).Take(rounds, atMost);
        Ratio(name, taken.Subject, taken.Reference, taken.Ratio, atMost);
    }

    public static void Ratio(string name, double seconds, double referenceSeconds, double atMost) =>
        Ratio(name, seconds, referenceSeconds, seconds / referenceSeconds, atMost);

    private static void Ratio(string name, double seconds, double referenceSeconds, double ratio, double atMost) =>
        Row(
            name, $"{seconds * 1000:0.###} ms", $"{referenceSeconds * 1000:0.###} ms", $"{ratio:0.00} ×", $"≤ {atMost} ×",
            ratio <= atMost);

    /// <summary>
    /// Reports the managed bytes that a warm run of <paramref name="action"/> allocates on this thread, on average over runs
    /// that make at least <see cref="CallsSeen"/> of the calls that the figure names.
    /// </summary>
    /// <param name="callsPerRun">How many of those calls one run of the action makes: frames, bound calls, messages.</param>
    /// <remarks>
    /// A call that allocates only now and then (one in 4, or in 100) is seen only by a window that spans that many calls, so
    /// each measurement spans at least <see cref="CallsSeen"/>. The runtime compiles a method again once it is hot, and may
    /// allocate on the thread while a run switches to the new code; so the measurements go on until the figure has stayed the
    /// same for a few in a row, which is then what the program does. One that never settles is reported as last measured.
    /// </remarks>
    public static void NoAllocation(string name, Action action, int callsPerRun)
    {
        const int SameInARow = 3;
        var runs = (CallsSeen + callsPerRun - 1) / callsPerRun;
        var settled = TimeSpan.FromSeconds(5);
        var (bytes, same) = (AllocatedBy(action, runs), 1);
        for (var clock = Stopwatch.StartNew(); (same < SameInARow || clock.Elapsed < WarmUp) && clock.Elapsed < settled;)
        {
            var next = AllocatedBy(action, runs);
            (bytes, same) = (next, next == bytes ? same + 1 : 1);
        }

        AtMost(name, (double)bytes / runs, 0, "B");
    }

    /// <summary>The fewest calls that one allocation measurement spans: enough to see one in a hundred that allocates.</summary>
    public const int CallsSeen = 200;

    private static long AllocatedBy(Action action, int runs)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var run = 0; run < runs; run++)
        {
            action();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void AtMost(string name, double value, double limit, string unit) =>
        Row(name, "", "", $"{value:0.##} {unit}", $"≤ {limit} {unit}", value <= limit);

    public static void AtLeast(string name, double value, double limit, string unit) =>
        Row(name, "", "", $"{value:0.##} {unit}", $"≥ {limit} {unit}", value >= limit);

    public static double Seconds(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static void Row(string name, string measured, string reference, string result, string target, bool met)
    {
        Missed |= !met;
        Console.WriteLine($"| {name} | {measured} | {reference} | {result} | {target} | {(met ? "met" : "**missed**")} |");
    }
}
