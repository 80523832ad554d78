using System.Globalization;

namespace Vantrel.UI;

/// <summary>
/// Shows any number of equal rows with a fixed number of copies of a template: a row takes the copy whose slot is its number
/// modulo theirs. The template must be anchored and pivoted at its top left.
/// </summary>
public sealed class NormalUList : Component
{
    private const int NoRow = -1;
    private const float Negligible = 0.001f;

    [Bind, Setting] public SceneObject? templete;
    [Bind, Setting] public RectTransform? content;
    [Bind, Setting] public ScrollView? mScroll;
    [Bind, Setting] public bool horizontal;

    /// <summary>The cells across the scrolling direction.</summary>
    [Bind, Setting] public int ConstraintCount = 1;

    [Bind, Setting] public float span_x;
    [Bind, Setting] public float span_y;

    private readonly List<RectTransform> _child = [];
    private readonly List<int> _nowRealIndex = [];
    private bool _inited;
    private float _cellWidth = 1;
    private float _cellHeight = 1;
    private LuaFunction? _getItem;
    private int _realItemCount;

    private int Across => Math.Max(ConstraintCount, 1);

    public static Vector3 NormalizedVec(Vector3 pos) =>
        Vector3.ConditionalSelect(Vector3.GreaterThan(Vector3.Abs(pos), new Vector3(Negligible)), pos, Vector3.Zero);

    [Bind]
    public void InitValue(bool _horizontal = false) => horizontal = _horizontal;

    /// <summary>Sets the function that fills a copy. It gets the copy, the row from 0, and the slot from 1.</summary>
    [Bind]
    public void SetFunc(LuaFunction? luaFunction) => _getItem = luaFunction;

    /// <summary>
    /// Replaces the copies with that many new ones, which must be enough to cover the viewport, and empties the list.
    /// </summary>
    [Bind]
    public void InitTemp(int count)
    {
        _child.ForEach(copy => copy.OrNull()?.SceneObject.Destroy());
        _child.Clear();
        _nowRealIndex.Clear();
        (_realItemCount, _inited) = (0, true);
        if (templete.OrNull()?.Transform is not RectTransform cell || content.IsMissing())
        {
            this.Complain("needs its settings \"templete\" and \"content\", both UI rectangles");
            return;
        }

        (_cellWidth, _cellHeight) = (cell.SizeDelta.X + span_x, cell.SizeDelta.Y + span_y);
        if (ConstraintCount < 1 || (horizontal ? _cellWidth : _cellHeight) <= 0)
        {
            this.Complain("needs a \"ConstraintCount\" of at least 1, and a \"templete\" with a size");
            return;
        }

        while (_child.Count < count)
        {
            var copy = cell.SceneObject.Instantiate(content);
            copy.SetActive(false);
            _child.Add(copy.EnsureRectTransform());
            _nowRealIndex.Add(NoRow);
        }
    }

    /// <summary>Shows that many rows from the start, all rendered anew.</summary>
    [Bind]
    public void InitPos(int listCount = 0)
    {
        UpdateContentSize(listCount);
        content.OrNull()?.AnchoredPosition = Vector2.Zero;
        UpdateContent(force: true);
    }

    /// <summary>Changes the number of rows and keeps the scroll position. The copies follow in the next update.</summary>
    [Bind]
    public void UpdateContentSize(int listCount)
    {
        _realItemCount = Math.Max(listCount, 0);
        if (content.IsAlive())
        {
            var lines = (_realItemCount + Across - 1) / Across;
            content.SizeDelta = horizontal
                ? content.SizeDelta with { X = _cellWidth * lines }
                : content.SizeDelta with { Y = _cellHeight * lines };

            // Rows that only fill up the last line leave the size as it is.
            content.HasChanged = true;
        }
    }

    [Bind]
    public void AddItem(int count) => UpdateContentSize(_realItemCount + count);

    [Bind]
    public void ClearList()
    {
        mScroll.OrNull()?.VerticalNormalizedPosition = 1;
        InitPos(0);
    }

    /// <param name="force">Also renders the copies whose rows have not changed.</param>
    [Bind]
    public void UpdateContent(bool force = false)
    {
        if (content.IsMissing())
        {
            return;
        }

        var lines = horizontal ? -content.AnchoredPosition.X / _cellWidth : content.AnchoredPosition.Y / _cellHeight;
        var first = Across * Math.Max((int)lines, 0);
        for (var index = 0; index < _child.Count; index++)
        {
            if (horizontal && first + index < _realItemCount)
            {
                _child[index].Name = index.ToString(CultureInfo.InvariantCulture);
            }

            Show(first + index, force);
        }
    }

    protected override void OnUpdate()
    {
        if (_inited && content.OrNull() is { HasChanged: true } moved)
        {
            // First, since the render function may add rows.
            moved.HasChanged = false;
            UpdateContent();
        }
    }

    protected override void OnDestroy() => _getItem?.Dispose();

    private void Show(int row, bool force)
    {
        var slot = row % _child.Count;
        var copy = _child[slot];
        if (row >= _realItemCount)
        {
            _nowRealIndex[slot] = NoRow;
        }
        else if (_nowRealIndex[slot] != row || force)
        {
            _nowRealIndex[slot] = row;
            var (line, place) = Math.DivRem(row, Across);
            var cell = horizontal ? new Vector2(line, place) : new Vector2(place, line);
            copy.AnchoredPosition = cell * new Vector2(_cellWidth, -_cellHeight);
            _getItem?.Call(copy.SceneObject, row, slot + 1);
        }

        copy.SceneObject.SetActive(row < _realItemCount);
    }
}
