namespace Wyx.Basic;

// How a parse in Or or Xor mode finds the existing node that an element merges into. The nodes of a list are indexed by
// type and name at the first lookup of a parse, so that thousands of equal siblings merge in linear time.
public abstract partial class MarkupNode<T>
{
    // Made at the first lookup of a parse in Or or Xor mode and dropped when it ends: the sub and assist nodes not yet taken
    // by this parse, by type and name, in list order.
    private Dictionary<(string Type, string Name), Queue<T>>? _subsByLabel;
    private Dictionary<(string Type, string Name), Queue<T>>? _assistsByLabel;

    /// <summary>The node of <paramref name="nodes"/> that the element at the position merges into, if any.</summary>
    /// <remarks>
    /// In Or mode that is the first node of the element's type and name, and a new node made for an element (see
    /// <see cref="Made"/>) serves the later elements of its kind. In Xor mode it is the first one that this parse has not
    /// taken yet.
    /// </remarks>
    private T? Reusable(
        EventList<T> nodes, ref Dictionary<(string, string), Queue<T>>? index, string str, int i, char open, char close,
        Reading reading, out (string, string) label)
    {
        label = default;
        if (reading.Mode == AssignMode.Add)
        {
            return null;
        }

        SkipStartQuote(str, ref i, open);
        label = (GetLabelType(str, ref i, close), GetLabelName(str, ref i, close));
        index ??= IndexByLabel(nodes);
        if (!index.TryGetValue(label, out var untaken) || untaken.Count == 0)
        {
            return null;
        }

        return reading.Mode == AssignMode.Xor ? untaken.Dequeue() : untaken.Peek();
    }

    /// <summary>Lets a node made in Or mode take the later elements of its type and name.</summary>
    private static void Made(T node, Dictionary<(string, string), Queue<T>>? index, (string, string) label, Reading reading)
    {
        if (reading.Mode == AssignMode.Or && index is not null)
        {
            index[label] = new([node]);
        }
    }

    private static Dictionary<(string, string), Queue<T>> IndexByLabel(EventList<T> nodes)
    {
        Dictionary<(string, string), Queue<T>> index = [];
        foreach (var node in nodes)
        {
            if (!index.TryGetValue((node.Type, node.Name), out var same))
            {
                index[(node.Type, node.Name)] = same = new();
            }

            same.Enqueue(node);
        }

        return index;
    }

    /// <summary>The kept nodes of a parse in Xor mode, with a membership test in constant time for the removal at its end.</summary>
    private sealed class KeptNodes(Seq<T> kept) : List<T>(kept), ICollection<T>
    {
        private readonly HashSet<T> _members = [.. kept];

        bool ICollection<T>.Contains(T item) => _members.Contains(item);
    }
}
