using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

/// <summary>
/// The two directions of a map in which every value belongs to exactly one key, and the lock that the map's writes hold. It
/// serves <see cref="BiMap{TKey,TValue}"/>, whose key leads to one value, and <see cref="OTMMap{TKey,TValue}"/>, whose key leads
/// to a sequence of values.
/// </summary>
/// <typeparam name="TEntry">What a key leads to in <see cref="KeyToValue"/>.</typeparam>
/// <remarks>
/// Owners change both directions through the members of <see cref="Map{K,V}"/> itself, so that key lists stay in step, and
/// only while they hold <see cref="WriteLock"/>, which is re-entrant. Reads take no lock. A null key or value throws
/// <see cref="ArgumentNullException"/>.
/// </remarks>
internal sealed class TwoWayIndex<TKey, TValue, TEntry>(bool cached)
    where TKey : notnull
    where TValue : notnull
{
    /// <summary>From each key to its entry: its value, or the sequence of its values.</summary>
    public Map<TKey, TEntry> KeyToValue { get; } = new(cached);

    /// <summary>From each value to the key it belongs to.</summary>
    public Map<TValue, TKey> ValueToKey { get; } = new(cached);

    public Lock WriteLock { get; } = new();

    public bool ContainsKey(TKey key) => KeyToValue.ContainsKey(key);

    public bool ContainsValue(TValue value) => ValueToKey.ContainsKey(value);

    /// <exception cref="KeyNotFoundException">The value is absent.</exception>
    public TKey GetKey(TValue value) => ValueToKey[value];

    public bool TryGetKey(TValue value, [MaybeNullWhen(false)] out TKey key) => ValueToKey.TryGetValue(value, out key);

    /// <summary>True only if the pair's value belongs to the pair's key.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> pair)
    {
        ArgumentNullException.ThrowIfNull(pair.Key);
        return TryGetKey(pair.Value, out var owner) && EqualityComparer<TKey>.Default.Equals(owner, pair.Key);
    }

    /// <summary>Takes the pair's value out with <paramref name="removeValue"/>, but only if it belongs to the pair's key.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> pair, Func<TValue, bool> removeValue)
    {
        lock (WriteLock)
        {
            return Contains(pair) && removeValue(pair.Value);
        }
    }

    public void Clear()
    {
        lock (WriteLock)
        {
            KeyToValue.Clear();
            ValueToKey.Clear();
        }
    }
}
