namespace Vantrel.UI;

/// <summary>Fits its panel to the part of the screen that no notch covers, centred in the main camera's viewport.</summary>
public sealed class SafeArea : UIComponent
{
    /// <summary>The safe area of one simulated device. Like <see cref="Sim"/>, it has no effect.</summary>
    public static readonly IReadOnlyList<Rect> NSA_iPhoneX = [new(144, 60, 2050, 1019)];

    [Bind] public static SimDevice Sim;

    /// <summary>Pixels added to the safe area's width and height, for every panel that does not override them.</summary>
    [Bind] public static Vector2 GlobalOffset;

    [Bind, Setting] public Vector2 InstOffset;
    [Bind, Setting] public bool OverrideGlobalOffset;

    private static Action<Rect>? _onSafeAreaChange;

    private Rect LastSafeArea;

    [Bind]
    public enum SimDevice
    {
        None = 0,
        iPhoneX = 1,
        iPhone12mini = 2,
    }

    private RectTransform Panel => RectTransform;

    private static Vector2 ViewSize => CameraRatioLimitArea.PixelSizeOf(CameraRatioLimitArea.MainCamera);

    /// <summary>The safe rectangle in the main camera's pixels: centred, whichever side the unsafe margins are on.</summary>
    public static Rect GetSafeArea(Vector2 offset)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scale = CameraRatioLimitArea.PixelSizeOf(CameraRatioLimitArea.FullScreenCamera) / screen;
        var size = Vector2.Min((Screen.SafeArea.Size + offset) * scale, ViewSize);
        return new Rect((ViewSize - size) / 2, size);
    }

    [Bind]
    public static Rect GetGlobalSafeArea() => GetSafeArea(GlobalOffset);

    [Bind]
    public static void SetGlobalOffset(Vector2 offset) => GlobalOffset = offset;

    /// <summary>The listener hears of every rectangle that any panel applies.</summary>
    [Bind]
    public static void AddListener(Action<Rect> listener) => _onSafeAreaChange += listener;

    [Bind]
    public static void RemoveListener(Action<Rect> listener) => _onSafeAreaChange -= listener;

    [Bind]
    public static void ClearListener() => _onSafeAreaChange = null;

    /// <summary>The offset counts only once <see cref="OverrideGlobalOffset"/> is set too.</summary>
    [Bind]
    public void SetOverrideOffset(Vector2 offset) => InstOffset = offset;

    public void Refresh()
    {
        if (CameraRatioLimitArea.MainCamera is null || CameraRatioLimitArea.FullScreenCamera is null)
        {
            return;
        }

        var area = GetSafeArea(OverrideGlobalOffset ? InstOffset : GlobalOffset);
        if (area != LastSafeArea)
        {
            ApplySafeArea(area);
        }
    }

    public void ApplySafeArea(Rect area)
    {
        LastSafeArea = area;
        var view = Vector2.Max(ViewSize, Vector2.One);
        (Panel.AnchorMin, Panel.AnchorMax) = (area.Min / view, area.Max / view);
        try
        {
            _onSafeAreaChange?.Invoke(area);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "OnSafeAreaChange");
        }
    }

    protected override void OnCreate() => Refresh();

    protected override void OnUpdate() => Refresh();
}
