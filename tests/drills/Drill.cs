using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vantrel.Drills;

/// <summary>One drill's run and its report. All drills run at once, and share a few lanes for their jobs.</summary>
internal sealed class Drill
{
    private const int Lanes = 4;

    private static readonly SemaphoreSlim FreeLanes = new(Lanes);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentDictionary<string, int> _counts = new();
    private volatile bool _failed;

    public static int Seed { get; } = int.Parse(Environment.GetEnvironmentVariable("DRILL_SEED") ?? "1");

    /// <summary>Runs a drill, prints its report, and tells whether its rules held.</summary>
    public static Task<bool> Start(string name, Action<Drill> body) => Task.Factory.StartNew(
        () =>
        {
            var (drill, clock) = (new Drill(), Stopwatch.StartNew());
            drill.Attempt(() => body(drill));
            var lines = drill._counts.Select(count => $"{count.Key}: {count.Value}").Order().Concat(drill._lines.Order());
            var verdict = $"{name}: {(drill._failed ? "FAILED" : "passed")} after {clock.Elapsed.TotalSeconds:F0} s";
            Console.WriteLine(string.Join("\n  ", lines.Prepend(verdict)));
            return !drill._failed;
        },
        TaskCreationOptions.LongRunning);

    public void Say(string line) => _lines.Enqueue(line);

    public void Count(string figure) => _counts.AddOrUpdate(figure, 1, (_, count) => count + 1);

    public void Require(bool rule, string line)
    {
        if (!rule)
        {
            _failed = true;
        }

        Say(rule ? line : $"BROKEN: {line}");
    }

    /// <summary>Runs each job as a lane comes free, and waits for all. A job that throws fails the drill.</summary>
    public void SideBySide<T>(IEnumerable<T> jobs, Action<T> run)
    {
        Task.WaitAll(jobs.Select(job => Task.Factory.StartNew(() => InLane(job), TaskCreationOptions.LongRunning)));

        void InLane(T job)
        {
            FreeLanes.Wait();
            Attempt(() => run(job));
            FreeLanes.Release();
        }
    }

    private void Attempt(Action work)
    {
        try
        {
            work();
        }
        catch (Exception exception)
        {
            Require(false, exception is Xunit.Sdk.XunitException ? exception.Message : exception.ToString());
        }
    }
}
