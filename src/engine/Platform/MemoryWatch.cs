using System.Globalization;

namespace Vantrel.Engine;

/// <summary>
/// Raises <see cref="Application.LowMemory"/> once for each shortage. Only phones send such a notice, so a desktop has to look.
/// </summary>
/// <param name="measureLoad">Gives the share of the memory that is in use, from 0 to 1.</param>
public sealed class MemoryWatch(Func<double> measureLoad)
{
    private const double LowLoad = 0.9;
    private const double RecoveredLoad = 0.85;
    private const string KernelFigures = "/proc/meminfo";

    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private TimeSpan _due = Interval;
    private bool _isLow;

    // The collector knows every system and a container's limit, but its figure is as old as the last collection, and a
    // steady game makes none. The kernel's is current.
    public static double MeasureLoad()
    {
        var collector = GC.GetGCMemoryInfo();
        return Math.Max((double)collector.MemoryLoadBytes / Math.Max(collector.TotalAvailableMemoryBytes, 1), KernelLoad());
    }

    /// <param name="now">The real time since the frames began.</param>
    public void Update(TimeSpan now)
    {
        if (now < _due)
        {
            return;
        }

        var wasLow = _isLow;
        (_due, _isLow) = (now + Interval, measureLoad() >= (wasLow ? RecoveredLoad : LowLoad));
        if (_isLow && !wasLow)
        {
            Log.Warning("Memory is running low.");
            Application.ReportLowMemory();
        }
    }

    private static double KernelLoad()
    {
        try
        {
            var lines = OperatingSystem.IsLinux() ? File.ReadAllLines(KernelFigures) : [];
            return 1 - (Kilobytes(lines, "MemAvailable:") / Kilobytes(lines, "MemTotal:")) ?? 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Without the kernel's figures the load is unknown, and counts as none.
            return 0;
        }
    }

    private static double? Kilobytes(string[] lines, string label) =>
        Array.Find(lines, line => line.StartsWith(label, StringComparison.Ordinal)) is { } found
        && double.TryParse(found[label.Length..].Replace("kB", ""), CultureInfo.InvariantCulture, out var amount)
            ? amount
            : null;
}
