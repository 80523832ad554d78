namespace Vantrel.Engine;

/// <summary>A graphic in its canvas's list, with the nearest group and clip around it.</summary>
internal record struct CanvasElement(Graphic Graphic, CanvasGroup? Group, RectClip? Clip)
{
    private (int Placement, int Look, float Alpha) _drawn;

    public readonly float Alpha => Group?.TotalAlpha ?? 1;

    public readonly bool HasChanged => _drawn != State || Graphic.Mesh.HasExpired;

    private readonly (int, int, float) State => (Graphic.Transform.Version, Graphic.Version, Alpha);

    public void MarkDrawn() => _drawn = State;

    public readonly bool IsHitBy(in PointerRay ray) =>
        Graphic.RaycastTarget && ray.Hits(Graphic.RectTransform) && Group?.LetsPointerHit != false && Clip?.Admits(ray) != false;
}
