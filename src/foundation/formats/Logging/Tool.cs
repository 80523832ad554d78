using System.Diagnostics;
using System.Text.Json;
using Vantrel.Engine;
using Wyx.Basic;

/// <summary>
/// Hooks for measuring time and memory. The reporting ones are inert, so that calls to them can stay in shipped code.
/// </summary>
public static class Tool
{
    private const float BytesInKibibyte = 1 << 10;
    private const float BytesInMebibyte = 1 << 20;

    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    public static Map<string, ProfileWatch> profileWatches { get; } = [];

    public static long lastPrintHeap { get; private set; }

    public static long lastPrintUsed { get; private set; }

    /// <summary>Starts the named watch, or lets it go on.</summary>
    public static void ProfileWatchStart(string watchID) =>
#pragma warning disable RS0030 // A profile measures real time.
        (profileWatches.GetValueOrDefault(watchID) ?? (profileWatches[watchID] = new() { watchID = watchID })).watch.Start();
#pragma warning restore RS0030

    public static void ProfileWatchStop(string watchID, bool reset = false)
    {
    }

    /// <summary>Bytes, as "1024B", "1.5K" or "3M": a size above a kibibyte or mebibyte is given in that unit.</summary>
    public static string MemToString(long mem) => FormattableString.Invariant(float.Abs(mem) switch
    {
        > BytesInMebibyte => $"{mem / BytesInMebibyte}M",
        > BytesInKibibyte => $"{mem / BytesInKibibyte}K",
        _ => (FormattableString)$"{mem}B",
    });

    public static long GetUsedSize() => 0;

    public static long GetHeapSize() => 0;

    public static void PingMemory() => (lastPrintHeap, lastPrintUsed) = (GetHeapSize(), GetUsedSize());

    public static void PrintMemory(string? proc) => PingMemory();

    public static void PrintTotalMemory()
    {
    }

    /// <summary>
    /// Serialises the object and drops the result. One that cannot be serialised throws the serializer's error.
    /// </summary>
    public static void PrintObjectMemory(object? obj) => JsonSerializer.Serialize(Stream.Null, obj, WithFields);

    public static void OpenInterceptDebug() => InterceptDebug(intercept: true);

    /// <summary>Subscribes <see cref="LogCallback"/> to the engine's log, at most once, or unsubscribes it.</summary>
    public static void InterceptDebug(bool intercept)
    {
        Log.Written -= OnLogged;
        Log.Written += intercept ? OnLogged : null;
    }

    public static void LogCallback(string condition, string stackTrace, LogLevel type)
    {
    }

    public static void CollectGarbage(bool wait)
    {
        GC.Collect();
        if (wait)
        {
#pragma warning disable RS0030 // The caller asks to wait.
            GC.WaitForPendingFinalizers();
#pragma warning restore RS0030
        }
    }

    public static void DoNothing(object? obj)
    {
    }

    private static void OnLogged(LogEntry entry) => LogCallback(entry.Text, entry.StackTrace, entry.Level);

    public sealed class ProfileWatch
    {
        public string watchID = "";
#pragma warning disable RS0030 // A profile measures real time.
        public Stopwatch watch = new();
#pragma warning restore RS0030
    }
}
