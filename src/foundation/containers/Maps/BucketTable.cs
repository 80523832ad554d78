using System.Globalization;
using System.Text;

namespace Wyx.Basic;

/// <summary>The storage of <see cref="Hash{TValue}"/> and <see cref="Set"/>: a fixed number of lazily made buckets.</summary>
internal sealed class BucketTable<TNode>
    where TNode : class, IBucketNode
{
    // The number of buckets. It decides the order in which entries are visited and printed.
    private const int PRIME_SEED = 1007;

    private readonly Seq<TNode>?[] _buckets = new Seq<TNode>?[PRIME_SEED];

    public int Count { get; private set; }

    public TNode? Find(int key)
    {
        if (_buckets[HashIndex(key)] is { } bucket)
        {
            foreach (var node in bucket)
            {
                if (node.Key == key)
                {
                    return node;
                }
            }
        }

        return null;
    }

    /// <summary>The node's key must be absent.</summary>
    public void Add(TNode node)
    {
        (_buckets[HashIndex(node.Key)] ??= []).Add(node);
        Count++;
    }

    public void Remove(int key)
    {
        if (Find(key) is { } node)
        {
            _buckets[HashIndex(key)]?.RemoveItem(node);
            Count--;
        }
    }

    public void Clear()
    {
        // Emptied rather than only dropped, so that a walk under way in one of them ends there.
        foreach (var bucket in _buckets)
        {
            bucket?.Clear();
        }

        Array.Clear(_buckets);
        Count = 0;
    }

    /// <summary>Bucket by bucket, oldest entry first. The table may be changed on the way.</summary>
    public void ForEach(Action<TNode> action)
    {
        foreach (var bucket in _buckets)
        {
            bucket?.DoSeq(action);
        }
    }

    public Seq<int> GetKeys()
    {
        var keys = new Seq<int> { Capacity = Count };
        ForEach(node => keys.Add(node.Key));
        return keys;
    }

    /// <summary>The owner's type name and a blank, then what is shown of each entry, followed by a comma.</summary>
    public string Describe<TShown>(Type owner, Func<TNode, TShown> show) => Nesting.TextOf(this, () =>
    {
        var text = new StringBuilder($"{owner} ");
        ForEach(node => text.Append(CultureInfo.InvariantCulture, $"{show(node)},"));
        return text.ToString();
    });

    private static int HashIndex(int key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(key);
        return key % PRIME_SEED;
    }
}
