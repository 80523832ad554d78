/*
 * Moves, scales, turns and resizes transforms through Tween.To, with the target as owner so that a
 * destroyed target ends its tween. The getter is read once, when the tween first shows a value
 * after its delay. From then on each step writes a blend of that start and the goal, overwriting
 * whatever else changed the property in between.
 */
using System.Numerics;

namespace Vantrel.Engine;

[BindPublic]
public static class TransformTweens
{
    /// <summary>
    /// Start and goal are world positions, so a parent that moves meanwhile does not carry the
    /// target along.
    /// </summary>
    public static Tween TweenPosition(this Transform target, Vector3 to, float duration) =>
        Tween.To(target, () => target.Position, value => target.Position = value, to, duration);

    public static Tween TweenLocalPosition(this Transform target, Vector3 to, float duration) =>
        Tween.To(target, () => target.LocalPosition, value => target.LocalPosition = value, to, duration);

    public static Tween TweenScale(this Transform target, Vector3 to, float duration) =>
        Tween.To(target, () => target.LocalScale, value => target.LocalScale = value, to, duration);

    /// <summary>Turns the short way round to the given local angles.</summary>
    public static Tween TweenLocalRotation(this Transform target, Vector3 degrees, float duration) => Tween.To(
        target, () => target.LocalRotation, value => target.LocalRotation = value, Euler.ToRotation(degrees), duration,
        Quaternion.Slerp);

    public static Tween TweenAnchoredPosition(this RectTransform target, Vector2 to, float duration) =>
        Tween.To(target, () => target.AnchoredPosition, value => target.AnchoredPosition = value, to, duration);

    /// <param name="snap">Keeps the size at whole units.</param>
    public static Tween TweenSizeDelta(this RectTransform target, Vector2 to, float duration, bool snap = false) =>
        Tween.To(target, () => target.SizeDelta, value => target.SizeDelta = snap ? Vector2.Round(value) : value, to, duration);
}
