using System.Diagnostics;

namespace Vantrel.Bench;

/// <summary>
/// Times a subject against its reference in alternating rounds, and takes the median of the ratios of the rounds.
/// </summary>
/// <remarks>
/// Whatever else the machine runs falls on the two timings of a round alike, so each round's ratio holds under load where the
/// times themselves do not; the median sets aside the rounds that a burst of it struck. A round runs the two in turn, the
/// subject first in every other round, so that neither always follows the other. By default a timing counts the processor time
/// of the thread that runs the work: on an idle machine that is its time on the wall, less the little it waits for others, and on
/// a busy one it leaves out the time that the thread waited for a processor. The collector's concurrent work on threads of its
/// own is left out, as it is from the wall's time on an idle machine with cores to spare.
/// </remarks>
internal sealed class Rounds(Action subject, Action reference, bool collectFirst, bool wallTime)
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.7);

    /// <summary>However busy the machine, a warm-up ends after this much time on the clock of the wall.</summary>
    private static readonly TimeSpan LongestWarmUp = TimeSpan.FromSeconds(5);

    /// <summary>Rounds beyond the first go on only while the verdict is unclear, and for no longer than this.</summary>
    private static readonly TimeSpan LongestUnclear = TimeSpan.FromSeconds(15);

    /// <summary>A timing spans at least this much, so that the clock's own cost and grain are lost in it.</summary>
    private const double ShortestTiming = 0.002;

    private readonly List<(double Subject, double Reference)> _rounds = [];
    private int _repeats = 1;

    /// <summary>The median time of one run of the subject.</summary>
    public double Subject => Median(_rounds.Select(round => round.Subject)) / _repeats;

    /// <summary>The median time of one run of the reference.</summary>
    public double Reference => Median(_rounds.Select(round => round.Reference)) / _repeats;

    /// <summary>The median of the rounds' ratios.</summary>
    public double Ratio => Median(Ratios);

    private IEnumerable<double> Ratios => _rounds.Select(round => round.Subject / round.Reference);

    /// <summary>
    /// Warms both up, then takes at least <paramref name="fewest"/> rounds, and more while the middle half of the ratios seen
    /// straddles <paramref name="atMost"/>, up to four times as many or <see cref="LongestUnclear"/>.
    /// </summary>
    public Rounds Take(int fewest, double atMost)
    {
        WarmBoth();
        var unclear = Stopwatch.StartNew();
        while (_rounds.Count < fewest
            || (Straddles(atMost) && _rounds.Count < fewest * 4 && unclear.Elapsed < LongestUnclear))
        {
            var subjectFirst = _rounds.Count % 2 == 0;
            var first = Time(subjectFirst ? subject : reference);
            var second = Time(subjectFirst ? reference : subject);
            _rounds.Add(subjectFirst ? (first, second) : (second, first));
        }

        return this;
    }

    /// <summary>Whether the quartiles of the ratios lie on both sides of the limit.</summary>
    private bool Straddles(double atMost)
    {
        var sorted = Ratios.Order().ToList();
        return sorted[sorted.Count / 4] <= atMost != sorted[sorted.Count * 3 / 4] <= atMost;
    }

    /// <summary>
    /// Runs the two in turn for <see cref="WarmUp"/> on the timing's clock, so that the runtime has compiled their hot code
    /// again; then repeats each within a timing as often as the shorter needs to span <see cref="ShortestTiming"/>, unless
    /// each timing collects first.
    /// </summary>
    private void WarmBoth()
    {
        var (wall, start, shortest) = (Stopwatch.StartNew(), Now(), double.MaxValue);
        while (Now() - start < WarmUp.TotalSeconds && wall.Elapsed < LongestWarmUp)
        {
            shortest = Math.Min(shortest, Math.Min(Time(subject), Time(reference)));
        }

        // A timing that collects first starts from a clean heap, which a repeat within it would not.
        _repeats = collectFirst ? 1 : (int)Math.Clamp(Math.Ceiling(ShortestTiming / shortest), 1, 1000);
    }

    private double Time(Action action)
    {
        if (collectFirst)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        var start = Now();
        for (var repeat = 0; repeat < _repeats; repeat++)
        {
            action();
        }

        return Now() - start;
    }

    private double Now() => wallTime ? Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency : ProcessorTime.Seconds();

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
