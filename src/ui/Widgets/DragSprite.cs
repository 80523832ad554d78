namespace Vantrel.UI;

/// <summary>Lets the player drag its object, by less than <see cref="width"/> and <see cref="height"/> from its anchor.</summary>
public sealed class DragSprite : UIComponent, IDragHandler
{
    [Setting] public int height = 1700;
    [Setting] public int width = 600;

    public void OnDrag(PointerEvent pointer)
    {
        var position = RectTransform.AnchoredPosition + pointer.Delta;
        if (Math.Abs(position.X) < width && Math.Abs(position.Y) < height)
        {
            RectTransform.AnchoredPosition = position;
        }
    }
}
