namespace Vantrel.UI;

/// <summary>The items that are out of the pool: one for each row of an unbroken run, from the head to the tail.</summary>
internal sealed class ItemWindow(RowLayout rows, ItemPool pool)
{
    private readonly List<InfiniteListItem> _showingItemList = [];

    public IReadOnlyList<InfiniteListItem> Items => _showingItemList;

    public bool IsEmpty => _showingItemList.Count == 0;

    /// <summary>The last row that has an item; -1 when none has.</summary>
    public int Tail => IsEmpty ? -1 : _showingItemList[^1].DataIndex;

    private int Head => IsEmpty ? 0 : _showingItemList[0].DataIndex;

    public InfiniteListItem? Find(int row) => row >= Head && row <= Tail ? _showingItemList[row - Head] : null;

    public InfiniteListItem? FirstDirty() => _showingItemList.Find(static item => item.IsDirty);

    /// <summary>
    /// Gives items to the lines that, with the gaps around them, reach between two distances, and to no others.
    /// </summary>
    public void Cover(double from, double to)
    {
        var gap = rows.Shape.Gap;
        while (!IsEmpty && rows.StartOf(Tail) - gap > to)
        {
            RemoveAt(_showingItemList.Count - 1);
        }

        while (!IsEmpty && rows.EndOf(Head) + gap < from)
        {
            RemoveAt(0);
        }

        HandleBigMove(from);
        TryAddItemToHead(from);
        TryAddItemToTail(to);
    }

    /// <summary>
    /// Follows a row that was inserted into the layout. The other items keep their data, so none is rendered again.
    /// </summary>
    public void NoteInserted(int row)
    {
        var index = row - Head;
        var isInside = index > 0 && row <= Tail;
        Shift(row, by: 1);
        if (isInside || rows.Count == 1)
        {
            Add(index, row);
        }
    }

    /// <summary>Follows a row that was removed from the layout.</summary>
    public void NoteRemoved(int row)
    {
        if (Find(row) is not null)
        {
            RemoveAt(row - Head);
        }

        Shift(row + 1, by: -1);
    }

    /// <summary>Follows a row that has a new size in the layout.</summary>
    public void NoteResized(int row) => Shift(row + 1, by: 0);

    public void Clear()
    {
        while (!IsEmpty)
        {
            RemoveAt(0);
        }
    }

    // After a jump nothing is left, and the rows in between are passed over.
    private void HandleBigMove(double from)
    {
        if (IsEmpty)
        {
            Add(0, rows.RowAt(from));
        }
    }

    private void TryAddItemToHead(double from)
    {
        while (Head > 0 && (Head % rows.Shape.Columns != 0 || rows.StartOf(Head) > from))
        {
            Add(0, Head - 1);
        }
    }

    private void TryAddItemToTail(double to)
    {
        while (Tail < rows.Count - 1 && ((Tail + 1) % rows.Shape.Columns != 0 || rows.EndOf(Tail) < to))
        {
            Add(_showingItemList.Count, Tail + 1);
        }
    }

    private void Shift(int firstRow, int by)
    {
        foreach (var item in _showingItemList)
        {
            if (item.DataIndex >= firstRow)
            {
                item.DataIndex += by;
                Place(item);
            }
        }
    }

    private void Add(int index, int row)
    {
        var item = pool.SpawnItem(row);
        _showingItemList.Insert(index, item);
        Place(item);
    }

    private void RemoveAt(int index)
    {
        var item = _showingItemList[index];
        _showingItemList.RemoveAt(index);
        pool.DespawnItem(item);
    }

    private void Place(InfiniteListItem item) => item.RectTrans.AnchoredPosition = rows.PositionOf(item.DataIndex);
}
