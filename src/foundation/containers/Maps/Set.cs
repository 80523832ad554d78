namespace Wyx.Basic;

/// <summary>A set of non-negative integers.</summary>
/// <remarks><inheritdoc cref="Hash{TValue}" path="/remarks"/></remarks>
public class Set
{
    private readonly BucketTable<SetNode> setTable = new();

    public int Count => setTable.Count;

    public bool ContainsKey(int key) => setTable.Find(key) is not null;

    public void Add(int key)
    {
        if (!ContainsKey(key))
        {
            setTable.Add(new SetNode(key));
        }
    }

    public void Remove(int key) => setTable.Remove(key);

    /// <summary>The same as <see cref="Clear"/>.</summary>
    public void RemoveAll() => Clear();

    public void Clear() => setTable.Clear();

    public void Foreach(Action<int> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        setTable.ForEach(node => func(node.key));
    }

    /// <summary>A copy of the keys, in the order of <see cref="Foreach"/>.</summary>
    public Seq<int> GetKeys() => setTable.GetKeys();

    /// <summary>For example <c>Wyx.Basic.Set 3,1010,</c>.</summary>
    public override string ToString() => setTable.Describe(GetType(), node => node.key);

    public sealed class SetNode(int _key) : IBucketNode
    {
        public int key = _key;

        public SetNode()
            : this(0)
        {
        }

        int IBucketNode.Key => key;
    }
}
