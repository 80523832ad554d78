/*
 * Fades or recolours UI graphics and canvas groups. Each method hands Tween.To a getter, a setter
 * and the target as owner, so a tween reads its start value only once it begins, and ends with its
 * target.
 */
namespace Vantrel.Engine;

[BindPublic]
public static class GraphicTweens
{
    /// <summary>Fades the colour's alpha and leaves its other channels alone.</summary>
    public static Tween TweenAlpha(this Graphic target, float to, float duration) =>
        Tween.To(target, () => target.Color.A, value => target.Color = target.Color with { A = value }, to, duration);

    public static Tween TweenAlpha(this CanvasGroup target, float to, float duration) =>
        Tween.To(target, () => target.Alpha, value => target.Alpha = value, to, duration);

    public static Tween TweenColor(this Graphic target, Color to, float duration) =>
        Tween.To(target, () => target.Color, value => target.Color = value, to, duration);
}
