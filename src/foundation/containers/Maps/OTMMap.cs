using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Wyx.Basic;

/// <summary>A one-to-many map: a key owns an ordered sequence of values, and each value belongs to one key.</summary>
/// <remarks>
/// A key goes when its last value does. Lookups in both directions are O(1); detaching a value scans its key's sequence.
/// The sequences handed out are the map's own and must not be changed. A null key or value throws
/// <see cref="ArgumentNullException"/> before anything changes. Writes lock each other out; reads take no lock, so a reader
/// must not run beside a writer.
/// </remarks>
/// <param name="cached">Keeps <see cref="KeySeq"/> and <see cref="ValueSeq"/> as live lists in the order of addition.</param>
public class OTMMap<TKey, TValue>(bool cached)
    where TKey : notnull
    where TValue : notnull
{
    private readonly Map<TKey, Seq<TValue>> _KeyToValue = new(cached);
    private readonly Map<TValue, TKey> _ValueToKey = new(cached);
    private readonly Lock _writeLock = new();

    public OTMMap()
        : this(cached: false)
    {
    }

    /// <summary>The number of keys.</summary>
    public int Count => KeyCount;

    public int KeyCount => _KeyToValue.Count;

    public int ValueCount => _ValueToKey.Count;

    public Seq<TKey> KeySeq => _KeyToValue.KeySeq;

    public Seq<TValue> ValueSeq => _ValueToKey.KeySeq;

    public ICollection<TKey> Keys => _KeyToValue.Keys;

    public ICollection<TValue> Values => _ValueToKey.Keys;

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
        lock (_writeLock)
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
        lock (_writeLock)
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
    public bool Remove(KeyValuePair<TKey, TValue> pair)
    {
        lock (_writeLock)
        {
            return Contains(pair) && RemoveByValue(pair.Value);
        }
    }

    /// <summary>Removes the key with all its values.</summary>
    public bool RemoveByKey(TKey key)
    {
        lock (_writeLock)
        {
            if (!_KeyToValue.TryGetValue(key, out var values))
            {
                return false;
            }

            foreach (var value in values)
            {
                _ValueToKey.Remove(value);
            }

            return _KeyToValue.Remove(key);
        }
    }

    public bool RemoveByValue(TValue value)
    {
        lock (_writeLock)
        {
            if (!TryGetKey(value, out var owner))
            {
                return false;
            }

            Detach(owner, value);
            return _ValueToKey.Remove(value);
        }
    }

    /// <summary>Tests every value first, then removes those that passed.</summary>
    public OTMMap<TKey, TValue> RemoveByValue(Predicate<TValue> condition)
    {
        lock (_writeLock)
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
        lock (_writeLock)
        {
            _KeyToValue.Clear();
            _ValueToKey.Clear();
        }
    }

    /// <summary>True only if the pair's value belongs to the pair's key.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> pair) => _ValueToKey.LeadsBack(pair);

    public bool ContainsKey(TKey key) => _KeyToValue.ContainsKey(key);

    public bool ContainsValue(TValue value) => _ValueToKey.ContainsKey(value);

    /// <exception cref="KeyNotFoundException">The key is absent.</exception>
    public Seq<TValue> GetValue(TKey key) => _KeyToValue[key];

    [return: NotNullIfNotNull(nameof(defValue))]
    public Seq<TValue>? GetValueIfExist(TKey key, Seq<TValue>? defValue) => _KeyToValue.GetIfExist(key, defValue);

    /// <exception cref="KeyNotFoundException">The value is absent.</exception>
    public TKey GetKey(TValue value) => _ValueToKey[value];

    public bool TryGetKey(TValue value, [MaybeNullWhen(false)] out TKey key) => _ValueToKey.TryGetValue(value, out key);

    /// <summary>For example <c>OTMMap(1,2):a:Seq&lt;Int32&gt;(2): 1 2</c>.</summary>
    public override string ToString()
    {
        var text = new StringBuilder($"OTMMap({KeyCount},{ValueCount}):");
        foreach (var (key, values) in _KeyToValue)
        {
            text.Append(CultureInfo.InvariantCulture, $"{key}:{values}");
        }

        return text.ToString();
    }

    private void Attach(TKey key, TValue value)
    {
        _KeyToValue.EnsureDefault(key, []).Add(value);
        _ValueToKey[value] = key;
    }

    // Leaves the reverse entry to the caller, so that a value that only moves keeps its place in ValueSeq.
    private void Detach(TKey owner, TValue value)
    {
        if (_KeyToValue[owner].RemoveItem(value).IsEmpty)
        {
            _KeyToValue.Remove(owner);
        }
    }
}
