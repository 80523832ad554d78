namespace Vantrel.UI;

public sealed partial class CustomInfiniteList
{
    private const int NotAsked = -1;

    /// <summary>Where the window was last fitted, and to what viewport; null when the rows have changed since.</summary>
    private (Vector2 Position, Vector2 ViewportSize)? _prevContentPos;

    /// <summary>The row count of the latest request for more rows while the asking row has stayed in the window.</summary>
    private int _askedAtLength = NotAsked;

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
        _window.Cover(scrolled - bufferSize, scrolled + viewLength + bufferSize);

        // Asked once the window stands, so that the script may answer at once; once for each length that the window reaches
        // the asking row with, so a page that leaves the row in view asks for the next; and again when the row comes back
        // into view after the window has left it. A list shorter than the constraint asks at its first row.
        var askingRow = Math.Max(_rows.Count - 1 - pendingLoadConstraint, 0);
        if (_window.Tail < askingRow)
        {
            _askedAtLength = NotAsked;
        }
        else if (_askedAtLength != _rows.Count)
        {
            _askedAtLength = _rows.Count;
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
