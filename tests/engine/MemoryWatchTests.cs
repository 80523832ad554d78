/*
 * Feeds MemoryWatch a made-up series of memory loads and checks which of them raise
 * Application.LowMemory.
 */
namespace Vantrel.Engine.Tests;

public sealed class MemoryWatchTests : WorldTest
{
    [WorldFact]
    public void Each_shortage_of_memory_is_reported_once()
    {
        // 0.91 is reported; the dip to 0.88 does not end that shortage, but the fall to 0.6 does,
        // so 0.93 is reported as a new one.
        double[] loads = [0.5, 0.91, 0.95, 0.88, 0.92, 0.6, 0.88, 0.93];
        var looks = 0;
        var watch = new MemoryWatch(() => loads[looks++]);
        List<double> reported = [];
        Application.LowMemory += () => reported.Add(loads[looks - 1]);

        // The loop counts measurements, not updates, so it does not matter if some updates take
        // none.
        for (var second = 0; looks < loads.Length; second++)
        {
            watch.Update(TimeSpan.FromSeconds(second));
        }

        Assert.Equal([0.91, 0.93], reported);
        Assert.InRange(MemoryWatch.MeasureLoad(), 0.001, 1);
    }
}
