using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Runs layouts and content fitters: at the end of a frame in which something changed, or at once on request.</summary>
public static class Layout
{
    /// <summary>Layouts that keep resizing each other get this many turns in a frame, and go on in the next.</summary>
    private const int MaxRounds = 8;

    private static readonly Queue<RectTransform> Pending = new();
    private static readonly HashSet<RectTransform> PendingSet = [];
    private static RectTransform? _rebuilding;

    static Layout() => Frame.BeforeDraw += RebuildPending;

    /// <summary>How many rebuilds there have been.</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>
    /// Lays out a rectangle and everything active below it now, so that sizes and positions can be read. It visits the whole
    /// subtree, also where nothing has changed.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="rect"/> is null.</exception>
    [Bind]
    public static void RebuildNow(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect, wholeTree: true);
    }

    /// <summary>Something on this object has changed that its own layout, or its parent's, may depend on.</summary>
    internal static void Invalidate(Transform changed)
    {
        var root = changed;
        while (root.Parent?.GetComponent<LinearLayout>() is { IsRunning: true })
        {
            root = root.Parent;
        }

        if (root is RectTransform rect && rect != _rebuilding && root.GetComponent<LayoutComponent>() is not null
            && PendingSet.Add(rect))
        {
            Pending.Enqueue(rect);
        }
    }

    internal static void RebuildPending()
    {
        for (var round = 0; round < MaxRounds && _rebuilding is null; round++)
        {
            for (var left = Pending.Count; left > 0 && Pending.TryDequeue(out var rect); left--)
            {
                PendingSet.Remove(rect);
                if (rect.IsAlive() && rect.SceneObject.ActiveInHierarchy)
                {
                    Rebuild(rect, wholeTree: false);
                }
            }
        }
    }

    internal static bool IsFitted(RectTransform rect, int axis) =>
        rect.GetComponent<ContentFitter>() is { Enabled: true } fitter && fitter.Fits(axis);

    internal static float? GetStatedSize(RectTransform rect, int axis) =>
        rect.GetComponent<LayoutItem>() is { Enabled: true } item
            && (axis == 0 ? item.PreferredWidth : item.PreferredHeight) is >= 0 and var size
            ? size
            : null;

    /// <summary>
    /// A stated size counts first, then a layout's, then a graphic's. Without any, the rectangle keeps its size.
    /// </summary>
    internal static float GetPreferredSize(RectTransform rect, int axis) =>
        GetStatedSize(rect, axis) ?? Ask(rect.GetComponent<LinearLayout>(), axis) ?? Ask(rect.GetComponent<Graphic>(), axis)
            ?? rect.Size[axis];

    private static float? Ask(Component? component, int axis) =>
        component is IPreferredSize content && component.Enabled ? content.GetPreferredSize(axis) : null;

    private static void Rebuild(RectTransform rect, bool wholeTree)
    {
        RebuildCount++;
        var outer = _rebuilding;
        _rebuilding = rect;
        try
        {
            // Widths first: the height of a text depends on its width.
            Arrange(rect, 0, wholeTree);
            Arrange(rect, 1, wholeTree);
        }
        finally
        {
            _rebuilding = outer;
        }
    }

    private static void Arrange(RectTransform rect, int axis, bool wholeTree)
    {
        if (IsFitted(rect, axis))
        {
            rect.Size = rect.Size.WithElement(axis, GetPreferredSize(rect, axis));
        }

        var layout = rect.GetComponent<LinearLayout>() is { Enabled: true } found ? found : null;
        layout?.Arrange(axis);
        for (var index = 0; (wholeTree || layout is not null) && index < rect.ChildCount; index++)
        {
            if (rect.GetChild(index) is RectTransform { SceneObject.ActiveSelf: true } child)
            {
                Arrange(child, axis, wholeTree);
            }
        }
    }
}
