using System.Globalization;
using System.Runtime.InteropServices;

namespace Vantrel.Bench;

/// <summary>
/// The time that a thread has spent ready to run but waiting for a processor, as the system counts it for each thread (the
/// second figure of its schedstat): on a busy machine, the part of its time on the wall that was not its own doing.
/// </summary>
internal static class Waiting
{
    public static double OfThisThread() => Seconds("/proc/thread-self/schedstat");

    /// <summary>That of a process's main thread, which must still be running.</summary>
    public static double OfMainThread(int processId) => Seconds($"/proc/{processId}/schedstat");

    private static double Seconds(string path) =>
        long.Parse(File.ReadAllText(path).Split(' ')[1], CultureInfo.InvariantCulture) / 1e9;
}

/// <summary>The processor time of the calling thread so far, in the system's own account, to the nanosecond.</summary>
internal static partial class ProcessorTime
{
    private const int ThreadClock = 3;

    public static double Seconds() =>
        ClockGetTime(ThreadClock, out var time) == 0
            ? time.Seconds + (time.Nanoseconds / 1e9)
            : throw new InvalidOperationException($"clock_gettime refused the thread's clock: error {Marshal.GetLastPInvokeError()}.");

    [LibraryImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
