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

    private readonly List<RectTransform> mChild = [];
    private readonly List<int> now_real_index = [];
    private bool _inited;
    private float cell_width = 1;
    private float cell_height = 1;
    private LuaFunction? _getItem;
    private int real_item_count;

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
        mChild.ForEach(copy => copy.OrNull()?.SceneObject.Destroy());
        mChild.Clear();
        now_real_index.Clear();
        (real_item_count, _inited) = (0, true);
        if (templete.OrNull()?.Transform is not RectTransform cell || content.IsMissing())
        {
            this.Complain("needs its settings \"templete\" and \"content\", both UI rectangles");
            return;
        }

        (cell_width, cell_height) = (cell.SizeDelta.X + span_x, cell.SizeDelta.Y + span_y);
        if (ConstraintCount < 1 || (horizontal ? cell_width : cell_height) <= 0)
        {
            this.Complain("needs a \"ConstraintCount\" of at least 1, and a \"templete\" with a size");
            return;
        }

        while (mChild.Count < count)
        {
            var copy = cell.SceneObject.Instantiate(content);
            copy.SetActive(false);
            mChild.Add(copy.EnsureRectTransform());
            now_real_index.Add(NoRow);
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
        real_item_count = Math.Max(listCount, 0);
        if (content.IsAlive())
        {
            var lines = (real_item_count + Across - 1) / Across;
            content.SizeDelta = horizontal
                ? content.SizeDelta with { X = cell_width * lines }
                : content.SizeDelta with { Y = cell_height * lines };

            // Rows that only fill up the last line leave the size as it is.
            content.HasChanged = true;
        }
    }

    [Bind]
    public void AddItem(int count) => UpdateContentSize(real_item_count + count);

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

        var lines = horizontal ? -content.AnchoredPosition.X / cell_width : content.AnchoredPosition.Y / cell_height;
        var first = Across * Math.Max((int)lines, 0);
        for (var index = 0; index < mChild.Count; index++)
        {
            if (horizontal && first + index < real_item_count)
            {
                mChild[index].Name = index.ToString(CultureInfo.InvariantCulture);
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
        var slot = row % mChild.Count;
        var copy = mChild[slot];
        if (row >= real_item_count)
        {
            now_real_index[slot] = NoRow;
        }
        else if (now_real_index[slot] != row || force)
        {
            now_real_index[slot] = row;
            var (line, place) = Math.DivRem(row, Across);
            var cell = horizontal ? new Vector2(line, place) : new Vector2(place, line);
            copy.AnchoredPosition = cell * new Vector2(cell_width, -cell_height);
            _getItem?.Call(copy.SceneObject, row, slot + 1);
        }

        copy.SceneObject.SetActive(row < real_item_count);
    }
}
