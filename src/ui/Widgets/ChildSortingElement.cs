/*
 * Pairs a canvas or a sorting group with an offset, and sets its order to the screen's order plus
 * that offset: 100 and 5 give 105.
 */
namespace Vantrel.UI;

/// <summary>A canvas or a sorting group whose drawing order follows its screen's.</summary>
public sealed class ChildSortingElement(Canvas? canvas, SortingGroup? sortingGroup, int offset)
{
    public Canvas? childCanvas = canvas;
    public SortingGroup? childSortingGroup = sortingGroup;
    public int offset = offset;

    public ChildSortingElement() : this(null, null, 0)
    {
    }

    /// <summary>
    /// CanvasOrderHelper refuses to add such an element, and drops it at the next reset.
    /// </summary>
    internal bool IsGone => childCanvas.IsMissing() && childSortingGroup.IsMissing();

    internal void Follow(int screenOrder)
    {
        childCanvas.OrNull()?.SortingOrder = screenOrder + offset;
        childSortingGroup.OrNull()?.SortingOrder = screenOrder + offset;
    }
}
