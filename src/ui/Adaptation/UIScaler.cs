namespace Vantrel.UI;

/// <summary>Scales or resizes a UI root, designed for 1920 × 1080, by the ratio of the safe area.</summary>
public sealed class UIScaler : RatioAdapter
{
    /// <summary>Uses the main camera's whole viewport in place of the safe area.</summary>
    [Setting] public bool IgnoreSafeArea;

    [Setting] public ScaleModes ScaleMode;

    private Vector3 originScale = Vector3.One;

    public enum ScaleModes
    {
        NONE = 0,

        /// <summary>Shrinks the root on a screen narrower than 16:9, so that its width fits.</summary>
        MATCH_WIDTH = 1,

        MATCH_HEIGHT = 2,

        /// <summary>Keeps the root 1080 units high, and as wide as the ratio asks.</summary>
        FULL = 3,
    }

    protected override bool NeedsRectTransform => true;

    private protected override bool FollowsSafeArea => true;

    private RectTransform thisRect => (RectTransform)Transform;

    public override void ResizeUI(int width, int height)
    {
        (width, height) = IgnoreSafeArea ? (width, height) : SafeSize();
        var share = RatioOf(width, height) / ReferenceRatio;
        if (ScaleMode == ScaleModes.FULL)
        {
            thisRect.SetSize(share * ReferenceWidth, ReferenceHeight);
        }
        else if (ScaleMode == ScaleModes.MATCH_WIDTH)
        {
            thisRect.LocalScale = originScale * Math.Min(share, 1);
        }
    }

    protected override void OnCreate()
    {
        originScale = Transform.LocalScale;
        base.OnCreate();
    }
}
