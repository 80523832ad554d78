using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

/// <summary>A one-to-one map that answers in both directions in O(1).</summary>
/// <remarks>
/// A null key or value throws <see cref="ArgumentNullException"/> before anything changes. Writes lock each other out; reads
/// take no lock, so a reader must not run beside a writer.
/// </remarks>
public class BiMap<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
    where TValue : notnull
{
    private readonly TwoWayIndex<TKey, TValue, TValue> _index = new(cached: false);

    public int Count => _index.KeyToValue.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys => _index.KeyToValue.Keys;

    public ICollection<TValue> Values => _index.KeyToValue.Values;

    /// <summary>Reads as <see cref="GetValue"/> and writes as <see cref="Set"/>.</summary>
    public TValue this[TKey key]
    {
        get => GetValue(key);
        set => Set(key, value);
    }

    /// <exception cref="BIMapException">The key, or else the value, is present.</exception>
    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_index.WriteLock)
        {
            if (ContainsKey(key))
            {
                throw new BIMapException($"BiMap Add Error : the key {InvariantText.Of(key)} is already exist. ");
            }

            if (ContainsValue(value))
            {
                throw new BIMapException($"BiMap Add Error : the value {InvariantText.Of(value)} is already exist. ");
            }

            _index.KeyToValue.Add(key, value);
            _index.ValueToKey.Add(value, key);
        }
    }

    /// <inheritdoc cref="Add(TKey, TValue)"/>
    public void Add(KeyValuePair<TKey, TValue> pair) => Add(pair.Key, pair.Value);

    /// <summary>Makes the two a pair, and drops the pairs that held the key or the value before.</summary>
    public BiMap<TKey, TValue> Set(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_index.WriteLock)
        {
            if (TryGetValue(key, out var oldValue))
            {
                _index.ValueToKey.Remove(oldValue);
            }

            if (TryGetKey(value, out var oldKey))
            {
                _index.KeyToValue.Remove(oldKey);
            }

            _index.KeyToValue[key] = value;
            _index.ValueToKey[value] = key;
            return this;
        }
    }

    public bool Remove(TKey key) => RemoveByKey(key);

    /// <summary>Removes the pair only if its key and value belong together.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> pair) => _index.Remove(pair, RemoveByValue);

    public bool RemoveByKey(TKey key)
    {
        lock (_index.WriteLock)
        {
            return TryGetValue(key, out var value) && _index.KeyToValue.Remove(key) && _index.ValueToKey.Remove(value);
        }
    }

    public bool RemoveByValue(TValue value)
    {
        lock (_index.WriteLock)
        {
            return TryGetKey(value, out var key) && _index.ValueToKey.Remove(value) && _index.KeyToValue.Remove(key);
        }
    }

    public void Clear() => _index.Clear();

    /// <summary>True only if the pair's key and value belong together.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> pair) => _index.Contains(pair);

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool ContainsValue(TValue value) => _index.ContainsValue(value);

    /// <exception cref="KeyNotFoundException">The key is absent.</exception>
    public TValue GetValue(TKey key) => _index.KeyToValue[key];

    /// <exception cref="KeyNotFoundException">The value is absent.</exception>
    public TKey GetKey(TValue value) => _index.GetKey(value);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _index.KeyToValue.TryGetValue(key, out value);

    public bool TryGetKey(TValue value, [MaybeNullWhen(false)] out TKey key) => _index.TryGetKey(value, out key);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_index.KeyToValue).CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _index.KeyToValue.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
