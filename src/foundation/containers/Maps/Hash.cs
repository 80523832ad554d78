using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

/// <summary>Maps non-negative integers to values. An absent key is never an error.</summary>
/// <remarks>
/// The 1007 buckets never grow, so a lookup costs about Count / 1007 comparisons. Entries are visited by key modulo 1007, then
/// by age. A negative key throws <see cref="ArgumentOutOfRangeException"/>. For one thread at a time.
/// </remarks>
public class Hash<TValue>
{
    private readonly BucketTable<HashNode> hashTable = new();

    public int Count => hashTable.Count;

    /// <summary>An absent key reads as the default.</summary>
    [MaybeNull]
    public TValue this[int key]
    {
        get => GetVal(key, default);
        set => SetVal(key, value);
    }

    public bool ContainsKey(int key) => hashTable.Find(key) is not null;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public TValue? GetVal(int key, TValue? defaultValue) => TryGetValue(key, out var found) ? found : defaultValue;

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out TValue found)
    {
        if (hashTable.Find(key) is not { } node)
        {
            found = default;
            return false;
        }

        found = node.val;
        return true;
    }

    public void SetVal(int key, TValue val)
    {
        if (hashTable.Find(key) is { } node)
        {
            node.val = val;
        }
        else
        {
            hashTable.Add(new HashNode(key, val));
        }
    }

    public void Remove(int key) => hashTable.Remove(key);

    /// <summary>The same as <see cref="Clear"/>.</summary>
    public void RemoveAll() => Clear();

    public void Clear() => hashTable.Clear();

    public void Foreach(Action<TValue> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        hashTable.ForEach(node => func(node.val));
    }

    /// <summary>A copy of the keys, in the order of <see cref="Foreach"/>.</summary>
    public Seq<int> GetKeys() => hashTable.GetKeys();

    public override string ToString() => hashTable.Describe(GetType(), node => node.val);

    public sealed class HashNode(int _key, [AllowNull] TValue _val) : IBucketNode
    {
        public int key = _key;

        [AllowNull]
        public TValue val = _val;

        public HashNode()
            : this(0, default)
        {
        }

        int IBucketNode.Key => key;
    }
}
