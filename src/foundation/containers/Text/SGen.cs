using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Wyx.Basic.Helper;

/// <summary>A pool of string builders, lent out behind <see cref="Builder"/> handles. For one thread.</summary>
/// <remarks>Builders are never freed and keep their capacity. A new handle gets the lowest id that is not in use.</remarks>
public static partial class SGen
{
    private static readonly Queue<StringBuilder> builderPool = [];
    private static readonly Dictionary<int, StringBuilder> builderInUse = [];

    // Finalisers run on a thread of their own, so they only leave their id here for the pool's thread to collect.
    private static readonly ConcurrentQueue<int> AbandonedIds = [];

    // Every id below this one is in use.
    private static int firstAvaliableInd;

    /// <inheritdoc cref="GetBuilder"/>
    // Hidden from debuggers, which would take a handle just by showing the property.
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public static Builder New => GetBuilder();

    public static int CountInPool
    {
        get
        {
            CollectAbandoned();
            return builderPool.Count;
        }
    }

    public static int CountInUse
    {
        get
        {
            CollectAbandoned();
            return builderInUse.Count;
        }
    }

    /// <summary>A new, empty handle. Release it with <see cref="Builder.End"/> or <see cref="Builder.Dispose"/>.</summary>
    public static Builder GetBuilder()
    {
        CollectAbandoned();
        var text = builderPool.TryDequeue(out var pooled) ? pooled : new StringBuilder();
        while (!builderInUse.TryAdd(firstAvaliableInd, text))
        {
            firstAvaliableInd++;
        }

        return new Builder(firstAvaliableInd++);
    }

    /// <summary>A new handle that holds <paramref name="value"/>, which is a format only if there are arguments.</summary>
    public static Builder Start(string? value, params object?[]? args) =>
        args is { Length: > 0 } && value.Exist() ? GetBuilder().AppendFormat(value, args) : GetBuilder().Append(value);

    /// <summary>Takes back the builder of an id; false when it is not in use. Never pass the id of a live handle.</summary>
    public static bool CollectBuilder(int id)
    {
        if (!builderInUse.Remove(id, out var text))
        {
            return false;
        }

        builderPool.Enqueue(text.Clear());
        firstAvaliableInd = int.Min(firstAvaliableInd, id);
        return true;
    }

    private static void CollectAbandoned()
    {
        while (AbandonedIds.TryDequeue(out var id))
        {
            CollectBuilder(id);
        }
    }
}
