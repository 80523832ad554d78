namespace Vantrel.UI;

/// <summary>
/// A component that adapts its object to the screen's shape: when it is enabled, and whenever the shape changes.
/// </summary>
public abstract class RatioAdapter : Component
{
    private protected const float ReferenceWidth = 1920;
    private protected const float ReferenceHeight = 1080;
    private protected const float ReferenceRatio = 16f / 9;
    private protected const float NarrowestRatio = 1.25f;

    private WindowManager? _watched;

    private protected RatioAdapter()
    {
    }

    private protected virtual bool FollowsSafeArea => false;

    /// <summary>Adapts to a viewport of that many pixels.</summary>
    public abstract void ResizeUI(int width, int height);

    public void OnSafeAreaChange(Rect area) => FitMainCamera();

    protected override void OnCreate()
    {
        _watched = WindowManager.instance;
        _watched?.ScreenSizeChangeEvent += ResizeUI;
        if (FollowsSafeArea)
        {
            SafeArea.AddListener(OnSafeAreaChange);
        }
    }

    protected override void OnEnable() => FitMainCamera();

    protected override void OnDestroy()
    {
        _watched?.ScreenSizeChangeEvent -= ResizeUI;
        SafeArea.RemoveListener(OnSafeAreaChange);
    }

    private protected static float RatioOf(int width, int height) => (float)width / Math.Max(height, 1);

    private protected static (int Width, int Height) SafeSize()
    {
        var area = SafeArea.GetGlobalSafeArea();
        return ((int)area.Width, (int)area.Height);
    }

    private protected static float ClampToReference(float ratio) => Math.Clamp(ratio, NarrowestRatio, ReferenceRatio);

    /// <summary>The straight line from a scale of 0.7 at 5:4 to 1 at 16:9.</summary>
    private protected static float NarrowScaleAt(float ratio) => (ratio * 0.56842107f) - 0.0105263f;

    private protected void FitMainCamera()
    {
        var size = CameraRatioLimitArea.PixelSizeOf(Camera.Main);
        ResizeUI((int)size.X, (int)size.Y);
    }
}
