using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Wyx.Basic;

/// <summary>A one-to-many map: a key owns an ordered sequence of values, and each value belongs to one key.</summary>
/// <remarks>
/// A key goes when its last value does. Lookups in both directions are O(1); detaching a value scans its key's sequence, and
/// nothing else, also with <c>cached</c>.
/// The sequences handed out are the map's own and must not be changed. A null key or value throws
/// <see cref="ArgumentNullException"/> before anything changes. Writes lock each other out; reads take no lock, so a reader
/// must not run beside a writer.
/// </remarks>
/// <param name="cached">Gives <see cref="KeySeq"/> and <see cref="ValueSeq"/> in the order of addition.</param>
public class OTMMap<TKey, TValue>(bool cached)
    where TKey : notnull
    where TValue : notnull
{
    // The directions keep no key lists, whose removals scan the whole list; the orders of addition are kept apart.
    private readonly TwoWayIndex<TKey, TValue, Seq<TValue>> _index = new(cached: false);
    private readonly AdditionOrder<TKey>? _keyOrder = cached ? new() : null;
    private readonly AdditionOrder<TValue>? _valueOrder = cached ? new() : null;

    public OTMMap()
        : this(cached: false)
    {
    }

    /// <summary>The number of keys.</summary>
    public int Count => KeyCount;

    public int KeyCount => _index.KeyToValue.Count;

    public int ValueCount => _index.ValueToKey.Count;

    /// <summary>A new sequence of the keys: with <c>cached</c> in the order of their addition, else in the keys' order.</summary>
    public Seq<TKey> KeySeq => _keyOrder?.ToSeq() ?? _index.KeyToValue.KeySeq;

    /// <summary>
    /// A new sequence of the values: with <c>cached</c> in the order of their addition, where a value that moved to another key
    /// keeps its place; else in the values' order.
    /// </summary>
    public Seq<TValue> ValueSeq => _valueOrder?.ToSeq() ?? _index.ValueToKey.KeySeq;

    public ICollection<TKey> Keys => _index.KeyToValue.Keys;

    public ICollection<TValue> Values => _index.ValueToKey.Keys;

    /// <inheritdoc cref="Set"/>
    public TValue this[TKey key]
    {
        set => Set(key, value);
    }

    /// <summary>Attaches a new value at the end of the key's sequence.</summary>
    /// <exception cref="OTMMapException">The value is present, under any key.</exception>
    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_index.WriteLock)
        {
            if (ContainsValue(value))
            {
                throw new OTMMapException($"OTMMap Add Error : the value {InvariantText.Of(value)} is already present.");
            }

            Attach(key, value);
        }
    }

    /// <inheritdoc cref="Add(TKey, TValue)"/>
    public void Add(KeyValuePair<TKey, TValue> pair) => Add(pair.Key, pair.Value);

    /// <summary>Moves the value to the end of the key's sequence, from wherever it was.</summary>
    public OTMMap<TKey, TValue> Set(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_index.WriteLock)
        {
            if (TryGetKey(value, out var owner))
            {
                Detach(owner, value);
            }

            Attach(key, value);
            return this;
        }
    }

    /// <inheritdoc cref="RemoveByKey"/>
    public bool Remove(TKey key) => RemoveByKey(key);

    /// <summary>Removes the pair's value only if it belongs to the pair's key; the key's other values stay.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> pair) => _index.Remove(pair, RemoveByValue);

    /// <summary>Removes the key with all its values.</summary>
    public bool RemoveByKey(TKey key)
    {
        lock (_index.WriteLock)
        {
            if (!_index.KeyToValue.TryGetValue(key, out var values))
            {
                return false;
            }

            foreach (var value in values)
            {
                _index.ValueToKey.Remove(value);
                _valueOrder?.Remove(value);
            }

            _keyOrder?.Remove(key);
            return _index.KeyToValue.Remove(key);
        }
    }

    public bool RemoveByValue(TValue value)
    {
        lock (_index.WriteLock)
        {
            if (!TryGetKey(value, out var owner))
            {
                return false;
            }

            Detach(owner, value);
            _valueOrder?.Remove(value);
            return _index.ValueToKey.Remove(value);
        }
    }

    /// <summary>Tests every value first, then removes those that passed.</summary>
    public OTMMap<TKey, TValue> RemoveByValue(Predicate<TValue> condition)
    {
        lock (_index.WriteLock)
        {
            foreach (var value in ValueSeq.Filter(condition))
            {
                RemoveByValue(value);
            }

            return this;
        }
    }

    public void Clear()
    {
        lock (_index.WriteLock)
        {
            _index.Clear();
            _keyOrder?.Clear();
            _valueOrder?.Clear();
        }
    }

    /// <summary>True only if the pair's value belongs to the pair's key.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> pair) => _index.Contains(pair);

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool ContainsValue(TValue value) => _index.ContainsValue(value);

    /// <exception cref="KeyNotFoundException">The key is absent.</exception>
    public Seq<TValue> GetValue(TKey key) => _index.KeyToValue[key];

    [return: NotNullIfNotNull(nameof(defValue))]
    public Seq<TValue>? GetValueIfExist(TKey key, Seq<TValue>? defValue) => _index.KeyToValue.GetIfExist(key, defValue);

    /// <exception cref="KeyNotFoundException">The value is absent.</exception>
    public TKey GetKey(TValue value) => _index.GetKey(value);

    public bool TryGetKey(TValue value, [MaybeNullWhen(false)] out TKey key) => _index.TryGetKey(value, out key);

    /// <summary>For example <c>OTMMap(1,2):a:Seq&lt;Int32&gt;(2): 1 2</c>.</summary>
    public override string ToString() => Nesting.TextOf(this, () =>
    {
        var text = new StringBuilder($"OTMMap({KeyCount},{ValueCount}):");
        foreach (var (key, values) in _index.KeyToValue)
        {
            text.Append(CultureInfo.InvariantCulture, $"{key}:{values}");
        }

        return text.ToString();
    });

    private void Attach(TKey key, TValue value)
    {
        _index.KeyToValue.EnsureDefault(key, []).Add(value);
        _index.ValueToKey[value] = key;
        _keyOrder?.Add(key);
        _valueOrder?.Add(value);
    }

    // Leaves the reverse entry to the caller, so that a value that only moves keeps its place in ValueSeq.
    private void Detach(TKey owner, TValue value)
    {
        if (_index.KeyToValue[owner].RemoveItem(value).IsEmpty)
        {
            _index.KeyToValue.Remove(owner);
            _keyOrder?.Remove(owner);
        }
    }
}
