namespace Vantrel.Engine;

/// <summary>A component whose every change calls for a new layout.</summary>
public abstract class LayoutComponent : UIComponent
{
    private protected LayoutComponent()
    {
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    protected internal override void OnRectChanged() => Refresh();

    private protected override void Refresh() => Layout.Invalidate(Transform);
}
