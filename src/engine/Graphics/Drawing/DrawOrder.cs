using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// Puts draws in order. Opaque ones come first, near to far; the others follow far to near. Before the distance count the
/// sorting order and then the queue, and after it the order of adding.
/// </summary>
internal sealed class DrawOrder
{
    private const int NoGroup = -1;

    // Draws and groups alike are nodes of one tree, in which only siblings are ever compared.
    private readonly List<Node> _nodes = [];
    private readonly List<(int Node, int Draw)> _draws = [];
    private readonly Dictionary<SortingGroup, int> _groups = [];
    private readonly Comparison<(int Node, int Draw)> _compare;

    public DrawOrder() => _compare = (a, b) => Compare(a.Node, b.Node);

    /// <summary>The numbers of the draws, counted from 0 as they were added.</summary>
    public int this[int position] => _draws[position].Draw;

    public void Clear()
    {
        _nodes.Clear();
        _draws.Clear();
        _groups.Clear();
    }

    public void Add(int sortingOrder, int queue, float distance, Transform? owner, in View view)
    {
        var group = queue < Material.TransparentQueue ? NoGroup : GroupNode(owner, view);
        _draws.Add((AddNode(sortingOrder, queue, distance, group), _draws.Count));
    }

    public void Sort() => CollectionsMarshal.AsSpan(_draws).Sort(_compare);

    private int GroupNode(Transform? member, in View view)
    {
        if (SortingGroup.Enclosing(member) is not { } group)
        {
            return NoGroup;
        }

        if (!_groups.TryGetValue(group, out var node))
        {
            var outer = GroupNode(group.Transform.Parent, view);
            var distance = view.Distance(group.Transform.Position);
            _groups[group] = node = AddNode(group.SortingOrder, Material.TransparentQueue, distance, outer);
        }

        return node;
    }

    private int AddNode(int sortingOrder, int queue, float distance, int group)
    {
        var transparent = queue >= Material.TransparentQueue;
        var level = group == NoGroup ? 0 : _nodes[group].Level + 1;
        _nodes.Add(new Node((transparent, sortingOrder, queue, transparent ? -distance : distance, _nodes.Count), group, level));
        return _nodes.Count - 1;
    }

    private int Compare(int a, int b)
    {
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        while (nodes[a].Group != nodes[b].Group)
        {
            if (nodes[a].Level >= nodes[b].Level)
            {
                a = nodes[a].Group;
            }
            else
            {
                b = nodes[b].Group;
            }
        }

        return nodes[a].Key.CompareTo(nodes[b].Key);
    }

    private readonly record struct Node(
        (bool Transparent, int Order, int Queue, float Depth, int Sequence) Key, int Group, int Level);
}
