namespace Vantrel.Engine;

/// <summary>Sizes its rectangle, about the pivot, to the text, sprite or layout on the same object.</summary>
public sealed class ContentFitter : LayoutComponent
{
    [Bind]
    [Setting]
    public bool FitWidth { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public bool FitHeight { get; set => Set(ref field, value); }

    internal bool Fits(int axis) => axis == 0 ? FitWidth : FitHeight;
}
