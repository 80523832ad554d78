using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vantrel.Resources;

/// <summary>
/// Names the temporaries of downloads. Two processes may share one data folder, so each download writes a temporary of its
/// own, named after its final file, its process and a count, and no process moves or deletes another live one's temporary.
/// Every name ends in <see cref="PersistentMgr.TEMPTAIL"/>, so that the clean-ups of the store still know them.
/// </summary>
/// <remarks>Any thread.</remarks>
public static partial class StoreTemporary
{
    private static int _count;

    /// <summary>A path that no other download uses: the final path, ".", the process id, "-", a count, ".TEMPAB".</summary>
    public static string For(string finalPath) =>
        FormattableString.Invariant(
            $"{finalPath}.{Environment.ProcessId}-{Interlocked.Increment(ref _count)}{PersistentMgr.TEMPTAIL}");

    /// <summary>The final path of a temporary that <see cref="For"/> named; null for any other path.</summary>
    public static string? FinalOf(string temporary) =>
        Owned().Match(temporary) is { Success: true } match ? match.Groups["final"].Value : null;

    /// <summary>
    /// Whether a temporary may still be written or moved into place: it names this process or another that runs. One without
    /// a process in its name was left by an older run, and is not.
    /// </summary>
    public static bool IsLive(string temporary)
    {
        if (Owned().Match(temporary) is not { Success: true } match
            || !int.TryParse(match.Groups["process"].ValueSpan, out var process))
        {
            return false;
        }

        return process == Environment.ProcessId || IsRunning(process);
    }

    private static bool IsRunning(int process)
    {
        try
        {
            using var running = Process.GetProcessById(process);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(?<final>.+)\.(?<process>[0-9]{1,10})-[0-9]{1,10}\.TEMPAB$", RegexOptions.CultureInvariant)]
    private static partial Regex Owned();
}
