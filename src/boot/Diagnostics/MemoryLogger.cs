using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Boot;

/// <summary>Snapshots of the memory in use, for developers.</summary>
public static class MemoryLogger
{
    private const long Kilobyte = 1 << 10;
    private const long Megabyte = 1 << 20;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IncludeFields = true, NewLine = "\n" };
    private static readonly float _logInterval = 60;
    private static float _timer;
    private static MemorySnapshot? _lastSnapshot;

    public enum LogLevel
    {
        Minimal = 0,
        Standard = 1,
        Verbose = 2,
    }

    public static LogLevel logLevel { get; set; } = LogLevel.Verbose;

    /// <summary>What the managed heap has taken from the system, used or not.</summary>
    private static long Reserved => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>All that the process holds in memory.</summary>
    private static long Allocated => Environment.WorkingSet;

    public static MemorySnapshot CaptureSnapshot(string tag)
    {
        var snapshot = new MemorySnapshot
        {
            tag = tag,
#pragma warning disable RS0030 // A date for a person reading the log.
            timestamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
#pragma warning restore RS0030
            totalReserved = Reserved,
            totalAllocated = Allocated,
            untracked = GetUntrackedMemory(),
            monoHeap = GC.GetTotalMemory(forceFullCollection: false),
        };
        snapshot.info = ToSnapshotInfo(snapshot);
        return snapshot;
    }

    public static long GetUntrackedMemory() =>
        Math.Max(0, (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / Megabyte * Megabyte) - Allocated - Reserved);

    public static string ToSnapshotInfo(MemorySnapshot snapshot) =>
        $" Time: [{snapshot.timestamp}] Tag: [{snapshot.tag}] Reserved: {FormatSize(snapshot.totalReserved)}"
        + $" Allocated: {FormatSize(snapshot.totalAllocated)} untracked: {FormatSize(snapshot.untracked)}"
        + (logLevel > LogLevel.Minimal ? $" MonoHeap: {FormatSize(snapshot.monoHeap)}" : "");

    public static string CompareSnapshots(MemorySnapshot before, MemorySnapshot after) =>
        $"【内存变化】{before.timestamp}  → {after.timestamp}\n"
        + $"Reserved: {FormatSize(before.totalReserved)}  → {FormatSize(after.totalReserved)}\n"
        + $"Allocated: {FormatSize(before.totalAllocated)}  → {FormatSize(after.totalAllocated)}\n"
        + (logLevel > LogLevel.Minimal ? $"MonoHeap Δ: {FormatSize(after.monoHeap - before.monoHeap)}\n" : "");

    public static string FormatSize(long bytes) => bytes switch
    {
        < Kilobyte => FormattableString.Invariant($"{bytes}B"),
        < Megabyte => FormattableString.Invariant($"{(double)bytes / Kilobyte:N1}KB"),
        _ => FormattableString.Invariant($"{(double)bytes / Megabyte:N2}MB"),
    };

    /// <summary>Logs a snapshot, and appends it as JSON to a file in the persistent data folder.</summary>
    public static void LogToFile(string tag, string fileName)
    {
        var snapshot = CaptureSnapshot(tag);
        Log.Info(snapshot.info);
        var path = FolderLinks.OwnFile(Application.PersistentDataFolder, Path.Join(Application.PersistentDataFolder, fileName));
        File.AppendAllText(path, JsonSerializer.Serialize(snapshot, Indented) + "\n");
    }

    /// <summary>Once a minute of the given times, logs what has changed since the minute before.</summary>
    public static void UpdateAutoLog(float deltaTime)
    {
        _timer += deltaTime;
        if (_timer < _logInterval)
        {
            return;
        }

        var snapshot = CaptureSnapshot("");
        if (_lastSnapshot is not null)
        {
            Log.Info(CompareSnapshots(_lastSnapshot, snapshot));
        }

        (_timer, _lastSnapshot) = (0, snapshot);
    }

    /// <summary>Sizes are in bytes.</summary>
    public sealed class MemorySnapshot
    {
        public string tag = "";
        public string timestamp = "";
        public long totalReserved;
        public long totalAllocated;
        public long untracked;
        public long monoHeap;
        public string info = "";

        [JsonIgnore]
        public Dictionary<string, long> detailAllocations = [];
    }
}
