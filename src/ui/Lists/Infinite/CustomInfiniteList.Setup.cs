/*
 * Turns the settings and the script's table into a working list. Init checks everything it needs
 * before it fills _parts, and the per-frame update does nothing while that field is null.
 * SetDataLength and InsertData go through RequireInit before they add rows. Later, the item pool
 * calls CreateItem, which copies the template and binds the copy.
 */
namespace Vantrel.UI;

public sealed partial class CustomInfiniteList
{
    private const int FewestGridColumns = 2;

    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>Null until <see cref="Init"/> has succeeded.</summary>
    private Parts? _parts;

    /// <summary>
    /// Set by every refusal, so that row calls after a failed Init do not add a second, misleading
    /// complaint.
    /// </summary>
    private bool _hasComplained;

    /// <summary>
    /// Built from the current settings at each read, whereas the rows keep the shape of their last
    /// reset. Axis doubles as the index into a Vector2: 0 for x, 1 for y.
    /// </summary>
    private ListShape Shape => new(
        Axis: scrollType == ScrollType.Horizontal ? 0 : 1,
        Columns: isGrid ? Math.Max(constrainCount, 1) : 1,
        defaultItemSize,
        spacing,
        padding);

    /// <summary>Connects the list to its script. One that cannot work logs why, once, and stays empty.</summary>
    /// <param name="config">"onRenderItem", and optionally "onPendingLoadNewData", "bindingMap" and "onBindComplete".</param>
    public void Init(LuaTable config)
    {
        LuaLog.Info("[InfiniteList]初始化无限列表");
        // Comes before the checks, so the template is hidden even when the list is refused.
        template.OrNull()?.SceneObject.SetActive(false);
        if (template.OrNull() is not RectTransform item || scrollRect.OrNull() is not { Content: { } content } view)
        {
            Refuse("needs its settings \"template\", a UI rectangle, and \"scrollRect\", a ScrollView with content");
            return;
        }

        // Must precede the next check, which reads this field through Shape. The tolerance is for
        // squared lengths, so a size shorter than 0.00001 counts as unset.
        defaultItemSize = defaultItemSize.LengthSquared() < SizeTolerance ? item.Size : defaultItemSize;
        // Spacing can be negative: a length of 100 with a gap of -100 gives 0, and such rows would
        // never advance along the axis.
        if (defaultItemSize[Shape.Axis] + Shape.Gap <= 0)
        {
            Refuse("needs a \"defaultItemSize\" or a template that has a length in the scrolling direction");
            return;
        }

        if (config.Get<OnRenderItemDelegate>("onRenderItem") is not { } render)
        {
            Refuse("needs a function \"onRenderItem\" in the table given to Init");
            return;
        }

        (_onRenderItem, _onPendingLoadNewData) = (render, config.Get<OnPendingLoadNewData>("onPendingLoadNewData"));
        _parts = new Parts(view, content, item, new ItemBinder(config, $"{Transform.Path}: {nameof(CustomInfiniteList)}"));
        ReportIgnoredSettings(item);
        Anchor(item, content);
        // On a repeated Init the rows keep their shape, but Anchor has just zeroed the content's
        // length, which must be set again.
        if (_rows.Count == 0)
        {
            _rows.Reset(Shape);
        }
        else
        {
            UpdateOnItemChange();
        }
    }

    private void ReportIgnoredSettings(RectTransform item)
    {
        if (isGrid && constrainCount < FewestGridColumns)
        {
            this.Complain("needs a \"constrainCount\" of at least 2 to be a grid, and is shown as a plain list");
        }

        if (needAnim && item.GetComponent<CanvasGroup>() is null)
        {
            this.Complain("needs a CanvasGroup on its template's root to hide the items before their animations");
        }
    }

    /// <summary>
    /// Content is pinned to its start along the scrolling axis and stretched across it, so its
    /// SizeDelta on that axis is its whole length.
    /// </summary>
    private void Anchor(RectTransform item, RectTransform content)
    {
        // A template that stretches would lose its size with its anchors.
        var size = item.Size;
        (item.AnchorMin, item.AnchorMax, item.Pivot, item.SizeDelta) = (TopLeft, TopLeft, TopLeft, size);
        (content.AnchorMin, content.AnchorMax, content.Pivot) = scrollType == ScrollType.Vertical
            ? (TopLeft, Vector2.One, new Vector2(0.5f, 1))
            : (Vector2.Zero, TopLeft, new Vector2(0, 0.5f));
        content.SizeDelta = Vector2.Zero;
    }

    private bool RequireInit()
    {
        if (_parts is null && !_hasComplained)
        {
            Refuse("needs Init to be called before it is given rows");
        }

        return _parts is not null;
    }

    private void Refuse(string problem)
    {
        _hasComplained = true;
        this.Complain(problem);
    }

    /// <summary>
    /// Animation components are looked up here only, so a later change of needAnim does not reach
    /// existing items.
    /// </summary>
    private InfiniteListItem CreateItem()
    {
        var parts = _parts ?? throw new InvalidOperationException("the list has no template before Init");
        var root = parts.Template.SceneObject.Instantiate(parts.Content);
        return new InfiniteListItem(root, parts.Binder.BindUIComponents(root))
        {
            CanvasGp = needAnim ? root.GetComponent<CanvasGroup>() : null,
            TweenAnims = needAnim ? root.GetComponentsInChildren<TweenAnimation>() : [],
            EngineAnims = needAnim ? root.GetComponentsInChildren<AnimationPlayer>() : [],
        };
    }

    /// <summary>What a working list is made of.</summary>
    private sealed record Parts(ScrollView View, RectTransform Content, RectTransform Template, ItemBinder Binder)
    {
        public Vector2 ViewportSize => (View.Viewport ?? View.RectTransform).Size;

        /// <summary>
        /// The vertical position counts from the bottom, so the top is 1, while the left end is 0.
        /// </summary>
        public void ScrollToStart(int axis)
        {
            if (axis == 0)
            {
                View.HorizontalNormalizedPosition = 0;
            }
            else
            {
                View.VerticalNormalizedPosition = 1;
            }
        }
    }
}
