namespace Wyx.Basic;

/// <summary>
/// Items in the order of their last addition, with additions and removals in constant time: the order that a map with a key
/// list keeps, for maps that remove often.
/// </summary>
internal sealed class AdditionOrder<TItem>
    where TItem : notnull
{
    private readonly LinkedList<TItem> _order = new();
    private readonly Dictionary<TItem, LinkedListNode<TItem>> _places = [];

    /// <summary>Puts an absent item last; a present one keeps its place.</summary>
    public void Add(TItem item)
    {
        if (!_places.ContainsKey(item))
        {
            _places[item] = _order.AddLast(item);
        }
    }

    public void Remove(TItem item)
    {
        if (_places.Remove(item, out var place))
        {
            _order.Remove(place);
        }
    }

    public void Clear()
    {
        _order.Clear();
        _places.Clear();
    }

    /// <summary>A new sequence of the items, oldest first.</summary>
    public Seq<TItem> ToSeq() => new(_order);
}
