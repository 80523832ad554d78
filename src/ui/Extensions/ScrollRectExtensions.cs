namespace Vantrel.UI;

/// <summary>Both answer false for a scroll view whose content or viewport is not set.</summary>
[BindPublic]
public static class ScrollRectExtensions
{
    public static bool NeedHorizontalScroll(this ScrollView view) =>
        view.Horizontal && view.Content?.Rect.Width > view.Viewport?.Rect.Width;

    public static bool NeedVerticalScroll(this ScrollView view) =>
        view.Vertical && view.Content?.Rect.Height > view.Viewport?.Rect.Height;
}
