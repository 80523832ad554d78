namespace Vantrel.UI;

/// <summary>The idle items of a list, last in first out. It grows to the largest window seen, and never shrinks.</summary>
/// <param name="create">Makes an inactive item.</param>
/// <param name="prepare">Undoes what an item's last row left on it.</param>
internal sealed class ItemPool(Func<InfiniteListItem> create, Action<InfiniteListItem> prepare)
{
    private readonly Stack<InfiniteListItem> _itemPool = [];

    public InfiniteListItem SpawnItem(int row)
    {
        var item = _itemPool.TryPop(out var idle) ? idle : create();
        prepare(item);
        (item.DataIndex, item.IsDirty) = (row, true);
        return item;
    }

    public void DespawnItem(InfiniteListItem item)
    {
        (item.DataIndex, item.IsDirty) = (InfiniteListItem.Pooled, false);
        item.Recyclings++;
        item.RootGo.SetActive(false);
        _itemPool.Push(item);
    }
}
