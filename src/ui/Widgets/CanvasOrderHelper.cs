namespace Vantrel.UI;

/// <summary>Moves a screen, with the canvases and sorting groups registered under it, in front of or behind others.</summary>
public sealed class CanvasOrderHelper : Component
{
    [Setting] public List<ChildSortingElement> childSortingElementList = [];

    private Canvas? _canvas;
    private bool _hasLooked;

    public Canvas? RootCanvas
    {
        get
        {
            _canvas = _canvas.OrNull() ?? (_hasLooked ? GetComponent<Canvas>() : this.Require<Canvas>());
            _hasLooked = true;
            return _canvas;
        }
    }

    [Bind]
    public void ResetSortingOrder(int order)
    {
        RootCanvas?.SortingOrder = order;
        childSortingElementList.RemoveAll(element => element.IsGone);
        childSortingElementList.ForEach(element => element.Follow(order));
    }

    [Bind]
    public int GetSortingOrder() => RootCanvas?.SortingOrder ?? 0;

    /// <summary>Keeps an object's canvas, or else its sorting group, that many orders in front of the screen.</summary>
    [Bind]
    public void AddChildSortingOrderNode(Transform? trans, int offset)
    {
        if (trans.IsMissing())
        {
            LuaLog.Error("[CanvasOrderHelper]欲添加到层级子节点列表中的对象为空");
            return;
        }

        var canvas = trans.GetComponent<Canvas>();
        var element = new ChildSortingElement(canvas, canvas is null ? trans.GetComponent<SortingGroup>() : null, offset);
        if (element.IsGone)
        {
            LuaLog.Error("[CanvasOrderHelper]欲添加到层级子节点列表中的对象没有 Canvas/SortingGroup 组件：" + trans.Name);
            return;
        }

        childSortingElementList.Add(element);
        element.Follow(GetSortingOrder());
    }
}
