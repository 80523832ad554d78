namespace Vantrel.Engine;

/// <summary>Hides the graphics on and below its object, from the eye and the pointer, outside its rectangle.</summary>
/// <remarks>The edges stay parallel to the canvas's: a turned clip shows its bounding box.</remarks>
[Bind]
public sealed class RectClip : UIComponent
{
    /// <summary>The next clip up, as of the last listing of the canvases.</summary>
    internal RectClip? Outer { get; set; }

    internal bool Admits(in PointerRay ray) => ray.Hits(RectTransform) && Outer?.Admits(ray) != false;

    protected internal override void OnEnable() => Canvases.InvalidateLists();

    protected internal override void OnDisable() => Canvases.InvalidateLists();

    protected internal override void OnRectChanged() => Canvases.InvalidateLists();
}
