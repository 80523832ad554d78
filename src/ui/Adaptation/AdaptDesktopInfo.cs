/*
 * Turns the viewport's ratio, on enabling and on each change of shape, into a scale and a size
 * whose product stays 1080 high.
 */
namespace Vantrel.UI;

/// <summary>Makes a UI root cover the viewport: scaled down towards 5:4, and widened beyond 16:9.</summary>
public sealed class AdaptDesktopInfo : RatioAdapter
{
    private const float originRatio = ReferenceRatio;
    private const float WidestRatio = originRatio * 1.4f;

    protected override bool NeedsRectTransform => true;

    public override void ResizeUI(int width, int height)
    {
        var ratio = Math.Clamp(RatioOf(width, height), NarrowestRatio, WidestRatio);
        // At 5:4 the scale is about 0.7, so the size grows to about 1929 × 1543 and still covers
        // 1350 × 1080.
        var scale = ratio <= originRatio ? NarrowScaleAt(ratio) : 1;
        Transform.LocalScale = new Vector3(scale);
        ((RectTransform)Transform).SetSize(ratio * ReferenceHeight / scale, ReferenceHeight / scale);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FitMainCamera();
    }
}
