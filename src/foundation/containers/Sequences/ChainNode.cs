using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

/// <summary>A link of a <see cref="Chain{T}"/>. Nodes are recycled, so one must not be kept after its removal.</summary>
public sealed class ChainNode<T>
{
    [AllowNull]
    public T val;

    public ChainNode<T>? next;

    public ChainNode<T>? pre;

    // The top of the free list, a stack linked through next that never shrinks.
    private static ChainNode<T>? _cache;

    private ChainNode()
    {
    }

    /// <summary>A blank node: the one destroyed last, or else a new one.</summary>
    public static ChainNode<T> Create()
    {
        var node = _cache ?? new ChainNode<T>();
        _cache = node.next;
        node.next = null;
        return node;
    }

    /// <summary>Blanks a node that no chain holds any more and keeps it for reuse.</summary>
    public static void Destroy(ChainNode<T> cn)
    {
        ArgumentNullException.ThrowIfNull(cn);
        cn.val = default;
        cn.pre = null;
        cn.next = _cache;
        _cache = cn;
    }
}
