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

    private bool _free;

    private ChainNode()
    {
    }

    /// <summary>The chain that links this node; none while it is new, dropped by a clear, or free.</summary>
    internal Chain<T>? Owner { get; set; }

    /// <summary>A blank node: the one destroyed last, or else a new one.</summary>
    public static ChainNode<T> Create()
    {
        var node = _cache ?? new ChainNode<T>();
        _cache = node.next;
        (node.next, node._free) = (null, false);
        return node;
    }

    /// <summary>
    /// Blanks a node and keeps it for reuse. A node that a chain still links is removed from it first; a node that is free
    /// already stays as it is, so that the free list never holds a node twice.
    /// </summary>
    public static void Destroy(ChainNode<T> cn)
    {
        ArgumentNullException.ThrowIfNull(cn);
        if (cn.Owner is { } chain)
        {
            chain.RemoveX(cn);
            return;
        }

        if (cn._free)
        {
            return;
        }

        cn.val = default;
        cn.pre = null;
        (cn.next, cn._free) = (_cache, true);
        _cache = cn;
    }
}
