namespace Vantrel.UI;

/// <summary>
/// The size and place of every row of a list. Distances run along the scroll axis from the content's start, in doubles: a long
/// list outgrows the whole numbers of a float.
/// </summary>
/// <remarks>
/// A change forgets the places after it, and they are worked out again only as far as they are asked for. So neither scrolling
/// nor resizing a row in view costs more in a longer list.
/// </remarks>
internal sealed class RowLayout
{
    private readonly List<Vector2> _itemSizeList = [];
    private readonly List<double> _knownLineStarts = [];
    private double _summedLengths;

    public ListShape Shape { get; private set; } = new() { Columns = 1 };

    public int Count => _itemSizeList.Count;

    /// <summary>The length of the content, paddings included.</summary>
    public float Length =>
        (float)(Shape.BothPaddings
            + (Shape.IsGrid ? (double)LineCount * Shape.ItemSize[Shape.Axis] : _summedLengths)
            + ((double)Math.Max(LineCount - 1, 0) * Shape.Gap));

    private int LineCount => (Count + Shape.Columns - 1) / Shape.Columns;

    /// <summary>Drops all rows.</summary>
    public void Reset(ListShape shape)
    {
        (Shape, _summedLengths) = (shape, 0);
        _itemSizeList.Clear();
        _knownLineStarts.Clear();
    }

    /// <summary>Inserts rows of the default size.</summary>
    public void Insert(int row, int count)
    {
        _itemSizeList.InsertRange(row, Enumerable.Repeat(Shape.ItemSize, count));
        NoteChange(row, (double)count * Shape.ItemSize[Shape.Axis]);
    }

    public void Remove(int row)
    {
        NoteChange(row, -LengthOf(row));
        _itemSizeList.RemoveAt(row);
    }

    public void Resize(int row, Vector2 size)
    {
        NoteChange(row, (double)size[Shape.Axis] - LengthOf(row));
        _itemSizeList[row] = size;
    }

    public Vector2 SizeOf(int row) => _itemSizeList[row];

    public double StartOf(int row)
    {
        var line = row / Shape.Columns;
        while (_knownLineStarts.Count <= line)
        {
            AddNextLineStart();
        }

        return _knownLineStarts[line];
    }

    public double EndOf(int row) => StartOf(row) + LengthOf(row);

    /// <summary>The anchored position of a row's top left corner.</summary>
    public Vector2 PositionOf(int row)
    {
        var distance = Shape.Inset + ((Shape.ItemSize + Shape.Spacing) * (row % Shape.Columns));
        distance[Shape.Axis] = (float)StartOf(row);
        return new Vector2(distance.X, -distance.Y);
    }

    /// <summary>
    /// The first row of the last line that starts at or before a distance; 0 when none does. There must be rows.
    /// </summary>
    public int RowAt(double distance)
    {
        while (_knownLineStarts.Count < LineCount && (_knownLineStarts.Count == 0 || _knownLineStarts[^1] < distance))
        {
            AddNextLineStart();
        }

        var found = _knownLineStarts.BinarySearch(distance);
        return Math.Max(found < 0 ? ~found - 1 : found, 0) * Shape.Columns;
    }

    private float LengthOf(int row) => _itemSizeList[row][Shape.Axis];

    private void AddNextLineStart() =>
        _knownLineStarts.Add(_knownLineStarts is [.., var last]
            ? last + LengthOf((_knownLineStarts.Count - 1) * Shape.Columns) + Shape.Gap
            : Shape.Inset[Shape.Axis]);

    private void NoteChange(int row, double growth)
    {
        _summedLengths += growth;
        var kept = Math.Min(row / Shape.Columns, _knownLineStarts.Count);
        _knownLineStarts.RemoveRange(kept, _knownLineStarts.Count - kept);

        // Room is made now, so that scrolling allocates nothing.
        _knownLineStarts.EnsureCapacity(LineCount);
    }
}
