using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Wyx.Basic;

/// <summary>A dictionary that raises events after its changes and can keep its keys in the order of their addition.</summary>
/// <remarks>
/// Only the members declared here raise events and maintain the key list. Writes through the base class or its interfaces,
/// <see cref="Dictionary{K,V}.TryAdd"/> among them, bypass both. Handlers run on the changing thread; a handler's exception
/// reaches the caller, skips the later events and leaves the change made. Subscribing is safe from any thread; everything
/// else is for one thread at a time.
/// </remarks>
public class Map<K, V> : Dictionary<K, V>
    where K : notnull
{
    private readonly bool m_cacheKeySeq;
    private Seq<K>? keySeq;

    // The base class notices only additions during a walk; this counts removals and clears, which end a walk without key list.
    private int _version;

    public Map()
    {
    }

    public Map(bool cacheKeySeq) => m_cacheKeySeq = cacheKeySeq;

    public Map(int capacity, bool cacheKeySeq = false)
        : base(capacity) => m_cacheKeySeq = cacheKeySeq;

    /// <summary>Copies the pairs in the order in which <paramref name="origin"/> enumerates them.</summary>
    public Map(IDictionary<K, V> origin, bool cacheKeySeq = false)
        : base(origin)
    {
        m_cacheKeySeq = cacheKeySeq;
        CachedKeys?.AddRange(Keys);
    }

    public delegate V _AppendFunc(V current, V value);

    public delegate V _AppendFunc<in TAppend>(V current, TAppend appendValue);

    /// <summary>Raised after a new key was stored.</summary>
    public event Action<K, V>? OnAdd;

    /// <summary>Raised with the new value after a present key was stored again.</summary>
    public event Action<K, V>? OnSet;

    /// <summary>Raised after <see cref="Remove"/>, also when the key was absent.</summary>
    public event Action<K>? OnDel;

    /// <summary>The only event that <see cref="Clear"/> raises.</summary>
    public event Action? OnClear;

    /// <summary>Raised just before each <see cref="OnAdd"/>, <see cref="OnSet"/> and <see cref="OnDel"/>.</summary>
    public event Action<K>? OnChange;

    /// <summary>Whether the map keeps a key list, which makes removals O(n).</summary>
    public bool CacheKeySeq => m_cacheKeySeq;

    /// <summary>The live key list, which callers must not change; without one, a new copy of the keys.</summary>
    public virtual Seq<K> KeySeq => CachedKeys ?? new Seq<K>(Keys);

    /// <summary>A copy of the values in the dictionary's order, which after removals is not that of the key list.</summary>
    public Seq<V> ValueSeq => new(Values);

    /// <summary>A shallow copy in <see cref="KeySeq"/> order, without key list and handlers.</summary>
    public Map<K, V> Clone
    {
        get
        {
            var clone = new Map<K, V>(Count);
            ForEachPairs((key, value) => clone[key] = value);
            return clone;
        }
    }

    private Seq<K>? CachedKeys => m_cacheKeySeq ? keySeq ??= [] : null;

    /// <exception cref="KeyNotFoundException">An absent key is read.</exception>
    public new virtual V this[K key]
    {
        get => base[key];
        set
        {
            // A derived map may override Add, and must see every new key there. A plain one saves that second lookup.
            if (GetType() != typeof(Map<K, V>) && !ContainsKey(key))
            {
                Add(key, value);
                return;
            }

            CollectionsMarshal.GetValueRefOrAddDefault(this, key, out var existed) = value;
            if (!existed)
            {
                Added(key, value);
                return;
            }

            OnChange?.Invoke(key);
            OnSet?.Invoke(key, value);
        }
    }

    /// <exception cref="ArgumentException">The key is present; nothing is changed or raised.</exception>
    public new virtual void Add(K key, V value)
    {
        base.Add(key, value);
        Added(key, value);
    }

    /// <summary>Raises its events even when the key is absent; <see cref="SafeRemove"/> does not.</summary>
    public new virtual bool Remove(K key)
    {
        var removed = base.Remove(key);
        if (removed)
        {
            _version++;
            keySeq?.RemoveItem(key);
        }

        OnChange?.Invoke(key);
        OnDel?.Invoke(key);
        return removed;
    }

    public bool SafeRemove(K key) => ContainsKey(key) && Remove(key);

    public new virtual void Clear()
    {
        base.Clear();
        _version++;
        keySeq?.Clear();
        OnClear?.Invoke();
    }

    /// <summary>Tests every pair first, then removes those that passed; if the test throws, nothing is removed.</summary>
    public Map<K, V> RemoveAll(Func<K, V, bool>? PredForPair)
    {
        if (PredForPair is not null)
        {
            foreach (var (key, _) in GuardedPairs().Where(pair => PredForPair(pair.Key, pair.Value)).ToList())
            {
                Remove(key);
            }
        }

        return this;
    }

    /// <summary>Stores the value, merged into the current one if there is one, and raises one more OnChange.</summary>
    public Map<K, V> AppendValue(K key, V value, _AppendFunc? appendFunc = null) =>
        StoreAppended(key, appendFunc is not null && ContainsKey(key) ? appendFunc(this[key], value) : value);

    /// <summary>
    /// Merges an item into the current value, or into <paramref name="init"/> for a new key, and raises one more OnChange.
    /// Without <paramref name="appendFunc"/> it stores <paramref name="init"/>.
    /// </summary>
    public Map<K, V> AppendValue<TAppend>(K key, TAppend appendValue, V init, _AppendFunc<TAppend>? appendFunc) =>
        StoreAppended(key, appendFunc is null ? init : appendFunc(ContainsKey(key) ? this[key] : init, appendValue));

    public void ClearEvents()
    {
        OnAdd = null;
        OnSet = null;
        OnDel = null;
        OnClear = null;
        OnChange = null;
    }

    public int GetCount() => Count;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public V? GetIfExist(K key, V? defaultValue = default) => ContainsKey(key) ? this[key] : defaultValue;

    /// <summary>The key's value, after adding the default of <typeparamref name="V"/> (even null) if the key is absent.</summary>
    public V? Ensure(K key) => EnsureDefault(key, default!);

    /// <summary>The key's value, after adding <paramref name="defaultValue"/> if the key is absent.</summary>
    public V EnsureDefault(K key, V defaultValue)
    {
        if (!ContainsKey(key))
        {
            Add(key, defaultValue);
        }

        return this[key];
    }

    /// <summary>
    /// Visits the pairs in <see cref="KeySeq"/> order. The callback may store new values under present keys. With a key list
    /// it may also add and remove keys: each key present when the walk reaches it is visited once, added keys included.
    /// </summary>
    /// <exception cref="InvalidOperationException">The callback adds or removes a key of a map that has no key list.</exception>
    public void ForEachPairs(Action<K, V>? Func)
    {
        if (Func is null)
        {
            return;
        }

        if (m_cacheKeySeq)
        {
            // The key list's own walk follows its removals.
            KeySeq.DoSeq(key => Func(key, this[key]));
            return;
        }

        foreach (var (key, value) in GuardedPairs())
        {
            Func(key, value);
        }
    }

    /// <summary>False without a predicate.</summary>
    /// <exception cref="InvalidOperationException">The predicate changes the map.</exception>
    public bool Exists(Func<K, V, bool>? PredForPair) =>
        PredForPair is not null && GuardedPairs().Any(pair => PredForPair(pair.Key, pair.Value));

    /// <inheritdoc cref="Exists"/>
    public bool HasAny(Func<K, V, bool>? predFn) => Exists(predFn);

    /// <summary>True when empty.</summary>
    public bool HasEvery(Func<K, V, bool> predFn)
    {
        ArgumentNullException.ThrowIfNull(predFn);
        return !Exists((key, value) => !predFn(key, value));
    }

    /// <summary>True when empty.</summary>
    public bool HasNone(Func<K, V, bool>? predFn) => !Exists(predFn);

    /// <summary>For example <c>[["Map"], {"a" : "1"}]</c>; a map within itself shows as "...".</summary>
    public override string ToString() => Nesting.TextOf(this, () =>
    {
        var text = new StringBuilder("[[\"Map\"]");
        foreach (var key in KeySeq)
        {
            text.Append(CultureInfo.InvariantCulture, $", {{\"{key}\" : \"{this[key]}\"}}");
        }

        return text.Append(']').ToString();
    });

    private void Added(K key, V value)
    {
        CachedKeys?.Add(key);
        OnChange?.Invoke(key);
        OnAdd?.Invoke(key, value);
    }

    private Map<K, V> StoreAppended(K key, V value)
    {
        this[key] = value;
        OnChange?.Invoke(key);
        return this;
    }

    private IEnumerable<KeyValuePair<K, V>> GuardedPairs()
    {
        var version = _version;
        foreach (var pair in this)
        {
            yield return pair;
            if (version != _version)
            {
                throw new InvalidOperationException("The map was changed while its pairs were being visited.");
            }
        }
    }
}
