/*
 * Null-tolerant extension methods for activating, resetting, measuring and placing scene
 * transforms. The SetTransUI methods share Move and Resize, where a null coordinate keeps its
 * present value; the two rectangle getters share Around. SetStableAnchor relies on
 * TryConvertToAnchor to turn a tag into a point from (0, 0) to (1, 1).
 */
using System.Numerics;
using Vantrel.Engine;

namespace Wyx.Engine;

/// <summary>Placement helpers. The SetTransUI members leave a transform without a rectangle alone.</summary>
public static class ExternTransform
{
    /// <summary>
    /// The liveness test comes first, so SceneObject is not read on a missing transform.
    /// </summary>
    public static bool IsTransActive(this Transform? trans) => trans.IsAlive() && trans.SceneObject.ActiveInHierarchy;

    /// <summary>Gives <paramref name="z"/>, or false for a missing transform.</summary>
    public static bool SetActive(this Transform? trans, bool z = true)
    {
        trans.OrNull()?.SceneObject.SetActive(z);
        return z && trans.IsAlive();
    }

    /// <summary>
    /// A part whose flag is false is written back with its current value.
    /// </summary>
    public static void ResetTransformLocalStatus(
        this Transform trans, bool resetPos = true, bool resetRot = true, bool resetScl = true)
    {
        trans.LocalPosition = resetPos ? Vector3.Zero : trans.LocalPosition;
        trans.LocalRotation = resetRot ? Quaternion.Identity : trans.LocalRotation;
        trans.LocalScale = resetScl ? Vector3.One : trans.LocalScale;
    }

    /// <summary>The rectangle in its parent's space, without its own scale or rotation.</summary>
    public static Rect GetLocalRect(this RectTransform rct) => Around(rct.LocalPosition, rct.Pivot, rct.Size);

    /// <summary>The rectangle in the world, without rotation.</summary>
    public static Rect GetGlobalRect(this RectTransform rct) =>
        Around(rct.Position, rct.Pivot, rct.Size * rct.WorldScale.AsVector2());

    /// <summary>Moves the pivot and both anchors to a tag such as "rt", and leaves the rectangle where it is.</summary>
    public static void SetStableAnchor(this RectTransform? rcf, string? anchorStr)
    {
        // A missing rectangle is skipped without parsing the tag.
        if (rcf.IsAlive())
        {
            var anchor = anchorStr.TryConvertToAnchor();
            // The pivot point moves by the pivot change times the size: from (0.5, 0.5) to "rt",
            // which is (1, 1), a 100 by 40 rectangle needs a shift of (50, 20). This must be
            // worked out while rcf.Pivot still holds the old value.
            var position = rcf.LocalPosition + new Vector3((anchor - rcf.Pivot) * rcf.SizeDelta, 0);
            rcf.AnchorMin = rcf.AnchorMax = rcf.Pivot = anchor;
            // Written after the anchors and pivot, so that the computed position is the one that
            // stays.
            rcf.LocalPosition = position;
        }
    }

    public static void SetTransUIPos(this Transform? trans, float x, float y) => Move(trans, x, y);

    public static void SetTransUIPosX(this Transform? trans, float x) => Move(trans, x, null);

    public static void SetTransUIPosY(this Transform? trans, float y) => Move(trans, null, y);

    public static void SetTransUISize(this Transform? trans, float x, float y) => Resize(trans, x, y);

    public static void SetTransUISizeX(this Transform? trans, float x) => Resize(trans, x, null);

    public static void SetTransUISizeY(this Transform? trans, float y) => Resize(trans, null, y);

    public static void SetTransUIRot(this Transform? trans, float z)
    {
        if (trans is RectTransform rect)
        {
            // Only Z is replaced; the X and Y angles are kept.
            rect.LocalEulerAngles = rect.LocalEulerAngles with { Z = z };
        }
    }

    /// <summary>
    /// The corner is the position less the pivot's share of the size: position (10, 10), pivot
    /// (0.5, 0.5) and size (4, 2) give the corner (8, 9).
    /// </summary>
    private static Rect Around(Vector3 position, Vector2 pivot, Vector2 size) => new(position.AsVector2() - (pivot * size), size);

    private static void Move(Transform? trans, float? x, float? y)
    {
        if (trans is RectTransform rect)
        {
            // Null means keep, while 0 is a real coordinate and is written.
            rect.AnchoredPosition = new(x ?? rect.AnchoredPosition.X, y ?? rect.AnchoredPosition.Y);
        }
    }

    private static void Resize(Transform? trans, float? x, float? y)
    {
        if (trans is RectTransform rect)
        {
            rect.SizeDelta = new(x ?? rect.SizeDelta.X, y ?? rect.SizeDelta.Y);
        }
    }
}
