namespace Vantrel.UI;

/// <summary>
/// Shows a list of any length, whose rows a script owns, with only as many copies of a template as cover the viewport and a
/// buffer around it. Scripts number the rows from 1.
/// </summary>
/// <remarks>The settings that place the rows are read by <see cref="Init"/>, and again whenever the list is emptied.</remarks>
[BindPublic]
public sealed partial class CustomInfiniteList : Component
{
    /// <summary>Sizes whose squared distance is below this are the same.</summary>
    private const float SizeTolerance = 1e-10f;

    [Setting] public ScrollView? scrollRect;
    [Setting] public Transform? template;

    /// <summary>Zero takes the template's size.</summary>
    [Setting] public Vector2 defaultItemSize;

    [Setting] public ScrollType scrollType;
    [Setting] public bool isGrid;
    [Setting] public Vector2 spacing;
    [Setting] public Padding padding;

    /// <summary>The items of a grid across its scrolling direction; at least 2.</summary>
    [Setting] public int constrainCount;

    /// <summary>Activates <see cref="scrollBarGo"/> only while the content is longer than the viewport.</summary>
    [Setting] public bool autoHideScrollBar;

    [Setting] public SceneObject? scrollBarGo;
    [Setting] public int renderLimitPerFrame = 3;

    /// <summary>How many rows before the last the script is asked for more.</summary>
    [Setting] public int pendingLoadConstraint = 1;

    /// <summary>How far beyond each end of the viewport rows have items, in content units.</summary>
    [Setting] public int bufferSize = 100;

    /// <summary>Items take part in <see cref="PlayAnim"/>. The template then needs a canvas group on its root.</summary>
    [Setting] public bool needAnim;

    [Setting] public AnimType animType;

    private readonly RowLayout _rows = new();
    private readonly ItemWindow _window;
    private readonly EntryAnimation _animation = new();
    private OnRenderItemDelegate? _onRenderItem;
    private OnPendingLoadNewData? _onPendingLoadNewData;
    private bool _isNeedScrollBar;
    private bool _loadingNewData;

    public CustomInfiniteList() =>
        _window = new ItemWindow(_rows, new ItemPool(CreateItem, item => EntryAnimation.ShowFinished(item, animType)));

    /// <param name="isOnlyRefresh">The item already shows this row.</param>
    public delegate void OnRenderItemDelegate(int dataIndex, LuaTable builtUI, bool isOnlyRefresh);

    public delegate void OnPendingLoadNewData(int curDataLength);

    public enum ScrollType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public enum AnimType
    {
        /// <summary>The items' <see cref="AnimationPlayer"/> components.</summary>
        Engine = 0,

        /// <summary>The items' <see cref="TweenAnimation"/> components.</summary>
        Tween = 1,
    }

    /// <summary>Replaces all rows with that many of the default size, shown from the start.</summary>
    public void SetDataLength(int length)
    {
        if (!RequireInit())
        {
            return;
        }

        Clear();
        IncreaseDataLength(length);
        OnUpdate();
        LuaLog.Info(FormattableString.Invariant($"[InfiniteList]设置数据长度：{length}"));
    }

    public void Clear()
    {
        LuaLog.Info("[InfiniteList]清空无限列表");
        _window.Clear();
        _rows.Reset(Shape);
        _loadingNewData = false;
        _askedAtLength = NotAsked;
        _animation.Cancel();
        if (_parts is { } parts)
        {
            parts.Content.SizeDelta = Vector2.Zero;
            parts.ScrollToStart(_rows.Shape.Axis);
            UpdateScrollBar(parts);
        }
    }

    /// <summary>Adds a row of the default size, which gets that number.</summary>
    public void InsertData(int index = 1)
    {
        if (index < 1 || index > _rows.Count + 1)
        {
            LuaLog.Error(FormattableString.Invariant($"[InfiniteList]InsertData:非法的插入位置！index:{index}"));
        }
        else if (RequireInit())
        {
            LuaLog.Info(FormattableString.Invariant($"[InfiniteList]插入数据到下标：{index} 处"));
            _rows.Insert(index - 1, 1);
            _window.NoteInserted(index - 1);
            UpdateOnItemChange();
        }
    }

    public void RemoveData(int index = 1)
    {
        if (!HasRow(index))
        {
            LuaLog.Error(FormattableString.Invariant($"[InfiniteList]RemoveData:非法的删除位置！index:{index}"));
            return;
        }

        LuaLog.Info(FormattableString.Invariant($"[InfiniteList]移除下标：{index} 处的数据"));
        if (_rows.Count == 1)
        {
            Clear();
            return;
        }

        _rows.Remove(index - 1);
        _window.NoteRemoved(index - 1);
        UpdateOnItemChange();
    }

    /// <summary>Changes the room that a row takes. Its item's rectangle is the render function's to size.</summary>
    public void SetItemSize(int dataIndex, Vector2 size)
    {
        if (Shape.IsGrid)
        {
            LuaLog.Error("[InfiniteList]网格布局的列表不支持改变元素大小！");
        }
        else if (!HasRow(dataIndex))
        {
            LuaLog.Error(FormattableString.Invariant($"[InfiniteList]尝试更改大小的元素数据下标不存在：{dataIndex}"));
        }
        else if (Vector2.DistanceSquared(size, _rows.SizeOf(dataIndex - 1)) >= SizeTolerance)
        {
            LuaLog.Info(FormattableString.Invariant($"[InfiniteList]改变下标：{dataIndex} 处的元素大小，x:{size.X}, y:{size.Y}"));
            _rows.Resize(dataIndex - 1, size);
            _window.NoteResized(dataIndex - 1);
            UpdateOnItemChange();
        }
    }

    /// <summary>Has the script fill a row's item again, if the row has one.</summary>
    public void RefreshItem(int dataIndex)
    {
        if (_window.Find(dataIndex - 1) is { } item)
        {
            _onRenderItem?.Invoke(dataIndex, item.BuiltUI, true);
        }
    }

    public void RefreshAll()
    {
        // By index, since the render function may change the list.
        for (var index = 0; index < _window.Items.Count; index++)
        {
            RefreshItem(_window.Items[index].DataIndex + 1);
        }
    }

    /// <summary>Whether the content is longer than the viewport.</summary>
    public bool IsNeedScrollBar() => _isNeedScrollBar;

    /// <summary>Answers the open request for more rows. Without one it does nothing.</summary>
    public void OnLoadNewDataOver(int addedCount)
    {
        if (_loadingNewData && addedCount > 0)
        {
            IncreaseDataLength(addedCount);
        }

        _loadingNewData = false;
    }

    /// <summary>Renders all items at once, hides them, and starts their animations one after another.</summary>
    /// <param name="animName">A clip's name or a tween's id; empty for the default clip, or for all tweens.</param>
    /// <param name="interval">Milliseconds of game time between two items.</param>
    /// <param name="callback">Called only when nothing can be played, and then at once.</param>
    public void PlayAnim(string animName = "", float interval = 0, Action? callback = null)
    {
        if (!needAnim)
        {
            LuaLog.Error("[InfiniteList]尝试对配置为无动画的列表播放动画");
            callback?.Invoke();
        }
        else if (_window.IsEmpty)
        {
            LuaLog.Warning("[InfiniteList]尝试对无显示中元素的列表播放动画");
            callback?.Invoke();
        }
        else
        {
            Render(limit: _window.Items.Count);
            _animation.Play(_window.Items, animType, animName, interval / 1000);
        }
    }

    private bool HasRow(int dataIndex) => dataIndex >= 1 && dataIndex <= _rows.Count;
}
