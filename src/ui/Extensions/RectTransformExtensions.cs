namespace Vantrel.UI;

[BindPublic]
public static class RectTransformExtensions
{
    /// <summary>Gives the rectangle that size whatever its anchors, and keeps its pivot in place.</summary>
    public static void SetSize(this RectTransform rect, float newSizeX, float newSizeY) => rect.Size = new(newSizeX, newSizeY);

    /// <inheritdoc cref="SetSize"/>
    public static void SetRectTransformSize(this RectTransform rect, float newSizeX, float newSizeY) =>
        rect.SetSize(newSizeX, newSizeY);

    /// <summary>Sets the anchored position.</summary>
    public static void SetPos(this RectTransform rect, float x, float y) => rect.AnchoredPosition = new(x, y);

    public static void SetWorldPos(this RectTransform rect, float x, float y, float z) => rect.SetPos(x, y, z);

    public static void _DOSizeDelta(this RectTransform rect, Vector2 to, float duration, bool snapping = false) =>
        rect.TweenSizeDelta(to, duration, snapping);
}
