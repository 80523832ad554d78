namespace Vantrel.UI;

[BindPublic]
public static class TextExtensions
{
    private static readonly TextLayout Measurer = new();

    public static void SetColor(this Text text, float r, float g, float b, float a) => text.Color = new(r, g, b, a);

    public static void _DOFade(this Text text, float taralpha, float duration) => text.TweenAlpha(taralpha, duration);

    /// <summary>The height that another text would take in the control, at its present width.</summary>
    public static float GetStringHeight(this Text text, string? content) => Measurer.MeasureHeight(content, Unbounded(text));

    /// <summary>The width that another text would take in the control, if only its line feeds broke it.</summary>
    public static float GetStringWidth(this Text text, string? content) => Measurer.MeasureWidth(content, Unbounded(text));

    private static TextSettings Unbounded(Text text) => text.Settings with { Size = new(text.RectTransform.Rect.Width, 0) };
}
