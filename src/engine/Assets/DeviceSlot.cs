using System.Collections.Concurrent;

namespace Vantrel.Engine;

/// <summary>
/// Holds a device's copy of an asset, such as a GPU texture. When the asset is collected without having been destroyed, the copy
/// is still freed, on the main thread. So the copy must not refer back to its asset.
/// </summary>
public sealed class DeviceSlot
{
    private static readonly ConcurrentQueue<IDisposable> Abandoned = new();

    ~DeviceSlot()
    {
        if (Value is not null)
        {
            Abandoned.Enqueue(Value);
        }
    }

    public IDisposable? Value { get; set; }

    public void Free()
    {
        Value?.Dispose();
        Value = null;
    }

    internal static void FreeAbandoned()
    {
        while (Abandoned.TryDequeue(out var copy))
        {
            copy.Dispose();
        }
    }
}
