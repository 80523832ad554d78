namespace Vantrel.UI;

public sealed partial class CustomInfiniteList
{
    /// <summary>Where the window was last fitted, and to what viewport; null when the rows have changed since.</summary>
    private (Vector2 Position, Vector2 ViewportSize)? _prevContentPos;

    protected override void OnUpdate()
    {
        if (_parts is not { Binder.IsAlive: true } parts)
        {
            return;
        }

        Render(Math.Max(renderLimitPerFrame, 1));
        var view = (parts.Content.AnchoredPosition, parts.ViewportSize);
        if (_rows.Count > 0 && _prevContentPos != view && parts.Content.IsAlive())
        {
            _prevContentPos = view;
            UpdateScrollBar(parts);
            FitWindow(parts);
        }
    }

    /// <summary>Renders items that have a new row, head first. The render function may change the list in any way.</summary>
    private void Render(int limit)
    {
        for (var rendered = 0; rendered < limit && !IsDestroyed && _window.FirstDirty() is { } item; rendered++)
        {
            item.IsDirty = false;
            item.RootGo.SetActive(true);
            _onRenderItem?.Invoke(item.DataIndex + 1, item.BuiltUI, false);
        }
    }

    private void FitWindow(Parts parts)
    {
        var (axis, position) = (_rows.Shape.Axis, parts.Content.AnchoredPosition);
        var viewLength = parts.ViewportSize[axis];

        // Content that is pulled past an end keeps the items of that end.
        double scrolled = Math.Clamp(axis == 0 ? -position.X : position.Y, 0, Math.Max(_rows.Length - viewLength, 0));
        var oldTail = _window.Tail;
        _window.Cover(scrolled - bufferSize, scrolled + viewLength + bufferSize);

        // Asked once the window stands, so that the script may answer at once; and also when a jump has passed the row. A list
        // shorter than the constraint asks at its first row, or a short first page would never ask at all.
        var askingRow = Math.Max(_rows.Count - 1 - pendingLoadConstraint, 0);
        if (askingRow > oldTail && askingRow <= _window.Tail)
        {
            PendingLoad();
        }
    }

    private void PendingLoad()
    {
        _loadingNewData = _onPendingLoadNewData is not null;
        _onPendingLoadNewData?.Invoke(_rows.Count);
    }

    private void IncreaseDataLength(int length)
    {
        _rows.Insert(_rows.Count, Math.Max(length, 0));
        UpdateOnItemChange();
    }

    private void UpdateOnItemChange()
    {
        _prevContentPos = null;
        if (_parts is { } parts)
        {
            parts.Content.SizeDelta = Vector2.Zero.WithElement(_rows.Shape.Axis, _rows.Length);
            UpdateScrollBar(parts);
        }
    }

    private void UpdateScrollBar(Parts parts)
    {
        _isNeedScrollBar = parts.Content.Size[_rows.Shape.Axis] > parts.ViewportSize[_rows.Shape.Axis];
        if (autoHideScrollBar)
        {
            scrollBarGo.OrNull()?.SetActive(_isNeedScrollBar);
        }
    }
}
