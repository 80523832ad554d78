namespace Vantrel.UI;

/// <summary>A copy of a list's template. It is bound once, and shows one row after another.</summary>
internal sealed class InfiniteListItem(SceneObject root, LuaTable builtUI)
{
    public const int Pooled = -1;

    public SceneObject RootGo { get; } = root;

    public RectTransform RectTrans { get; } = root.EnsureRectTransform();

    // What the entry animation drives; empty in a list without one.
    public CanvasGroup? CanvasGp { get; init; }

    public List<TweenAnimation> TweenAnims { get; init; } = [];

    public List<AnimationPlayer> EngineAnims { get; init; } = [];

    /// <summary>The row that it shows, from 0.</summary>
    public int DataIndex { get; set; } = Pooled;

    /// <summary>The table through which the script fills it.</summary>
    public LuaTable BuiltUI { get; } = builtUI;

    /// <summary>It has a new row, and stays inactive until it is rendered.</summary>
    public bool IsDirty { get; set; }

    /// <summary>How often it has gone back to the pool.</summary>
    public int Recyclings { get; set; }
}
