namespace Wyx.Basic;

// In the traversals, parentFirst governs only the node that they start from; below it, parents always come first. A walk
// through a node that holds itself, or a tree deeper than the stack holds, ends in an InvalidOperationException.
public abstract partial class MarkupNode<T>
{
    public bool HasSub(string type) => SubNodes.Exists(sub => sub.Type == type);

    /// <summary>The first child of that type and name; a null one of the two matches anything.</summary>
    public T? GetSub(string? __type, string? __name) => SubNodes.FirstMatch(sub => sub.Matches(__type, __name));

    /// <summary>Without a name, <paramref name="__type"/> is a whole token: a plain type finds only an unnamed child.</summary>
    public T? TryGetSubNode(string __type = "", string? __name = "") =>
        SubNodes.FirstMatch(sub => __name.Exist() ? sub.Is(__type, __name) : sub.TypeAndNameToken == __type);

    /// <summary>Without a name, the first assist node of that type.</summary>
    public T? TryGetAssistNode(string __type = "", string? __name = "") =>
        AssistNodes.FirstMatch(assist => assist.Type == __type && (!__name.Exist() || assist.Name == __name));

    public T? TryGetAssistNodeByTypeAndName(string typeandname) =>
        AssistNodes.FirstMatch(assist => assist.TypeAndNameToken == typeandname);

    /// <summary>As <see cref="GetSub"/>, over this node and all its descendants.</summary>
    public T? GetPosterity(string? __type, string? __name) => FirstMatch(node => node.Matches(__type, __name));

    public T? GetPosterity(string __typeAndname) => FirstMatch(node => node.TypeAndNameToken == __typeAndname);

    /// <param name="depth">Only levels below it count, this node being level 0; 0 takes all.</param>
    public Seq<T> GetAllPosterity(Predicate<T> match, int depth = 0)
    {
        Seq<T> found = [];
        Visit(Collect, startDepth: 0, parentFirst: true);
        return found;

        void Collect(T node, int level)
        {
            if ((depth == 0 || level < depth) && match(node))
            {
                found.Add(node);
            }
        }
    }

    public Seq<T> GetAllPosterityByType(string type, int depth = 0) => GetAllPosterity(node => node.Type == type, depth);

    public Seq<T> GetAllPosterityByName(string __name, int depth = 0) => GetAllPosterity(node => node.Name == __name, depth);

    public Seq<T> GetAllPosterityByTypeAndName(string __type, string __name, int depth = 0) =>
        GetAllPosterity(node => node.Is(__type, __name), depth);

    public T? FirstMatch(Predicate<T>? predFunc, int startDepth = 0, bool parentFirst = true)
    {
        if (predFunc is null)
        {
            return null;
        }

        using var level = Nesting.Enter(this);
        var found = parentFirst && predFunc(Self) ? Self : null;
        for (var index = 0; found is null && index < SubNodes.Count; index++)
        {
            found = SubNodes[index].FirstMatch(predFunc, startDepth + 1);
        }

        return found ?? (!parentFirst && predFunc(Self) ? Self : null);
    }

    /// <summary>
    /// Calls back with every parent and child of the subtree. The callback may remove or add children: each child present
    /// when the walk reaches it is visited once.
    /// </summary>
    public T Traversal(Action<T, T>? nodeFunc, bool parentFirst = true)
    {
        using var level = Nesting.Enter(this);
        if (nodeFunc is not null)
        {
            // The list's own walk, so that a callback that removes or adds children visits each present child once.
            SubNodes.SeqDo((child, _) =>
            {
                (parentFirst ? nodeFunc : null)?.Invoke(Self, child);
                child.Traversal(nodeFunc);
                (parentFirst ? null : nodeFunc)?.Invoke(Self, child);
            });
        }

        return Self;
    }

    /// <summary>Calls back with every node of the subtree and its level.</summary>
    private protected T Visit(Action<T, int>? nodeFunc, int startDepth, bool parentFirst)
    {
        using var level = Nesting.Enter(this);
        (parentFirst ? nodeFunc : null)?.Invoke(Self, startDepth);
        if (nodeFunc is not null)
        {
            SubNodes.SeqDo((child, _) => child.Visit(nodeFunc, startDepth + 1, parentFirst: true));
        }

        (parentFirst ? null : nodeFunc)?.Invoke(Self, startDepth);
        return Self;
    }

    /// <summary>Calls back, parents first, with every node that meets the condition along with all its ancestors.</summary>
    private protected T VisitWhile(Predicate<T>? condition, Action<T, int>? nodeFunc, int startDepth)
    {
        if (nodeFunc is not null && condition?.Invoke(Self) == true)
        {
            using var level = Nesting.Enter(this);
            nodeFunc(Self, startDepth);
            SubNodes.SeqDo((child, _) => child.VisitWhile(condition, nodeFunc, startDepth + 1));
        }

        return Self;
    }

    private bool Is(string? type, string? name) => Type == type && Name == name;

    private bool Matches(string? type, string? name) => name is null ? Type == type : Is(type ?? Type, name);
}
