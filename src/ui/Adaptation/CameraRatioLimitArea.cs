namespace Vantrel.UI;

/// <summary>
/// Keeps the picture of its cameras between two width-to-height ratios, centred between bars. It sits on a camera that covers
/// the whole screen.
/// </summary>
[BindPublic]
public sealed class CameraRatioLimitArea : Component
{
    public static CameraRatioLimitArea? Instance;
    public static float MAX_RATIO = 23f / 9;
    public static float MIN_RATIO = 1.25f;

    public List<Camera?> LimitedCameras = [];

    private static Camera? fullScreenCamera;
    private static Camera? mainCamera;
    private static int? _searchedStructure;

    public static Camera? FullScreenCamera
    {
        get
        {
            // Panels ask every frame, and a scene that has not changed need not be searched again.
            if (fullScreenCamera.IsMissing() && _searchedStructure != Scene.StructureVersion)
            {
                _searchedStructure = Scene.StructureVersion;
                fullScreenCamera = Scene.FindComponent<CameraRatioLimitArea>()?.GetComponent<Camera>();
            }

            return fullScreenCamera.OrNull();
        }
        set => (fullScreenCamera, _searchedStructure) = (value, null);
    }

    public static Camera? MainCamera
    {
        get => mainCamera = mainCamera.OrNull() ?? Camera.Main;
        set => mainCamera = value;
    }

    /// <summary>The viewport that keeps the limits, in fractions of the full-screen camera's area.</summary>
    public static Rect GetCameraRect()
    {
        var size = UnlimitedSizeOf(FullScreenCamera);
        var ratio = size.X / size.Y;
        var share = ratio < MIN_RATIO ? new Vector2(1, size.X / MIN_RATIO / size.Y)
            : ratio > MAX_RATIO ? new Vector2(MAX_RATIO * size.Y / size.X, 1)
            : Vector2.One;
        return new Rect((Vector2.One - share) / 2, share);
    }

    public void Reset() => LimitedCameras = [];

    public void AddCamera(Camera? camera)
    {
        if (camera is not null && !LimitedCameras.Contains(camera))
        {
            LimitedCameras.Add(camera);
        }
    }

    public void RemoveCamera(Camera? camera) => LimitedCameras.Remove(camera);

    public void ApplyLimitRect()
    {
        var limit = GetCameraRect();
        foreach (var camera in LimitedCameras)
        {
            camera.OrNull()?.Rect = limit;
        }
    }

    /// <summary>The screen stands in for a camera that is missing.</summary>
    internal static Vector2 PixelSizeOf(Camera? camera) => camera?.PixelRect.Size ?? new Vector2(Screen.Width, Screen.Height);

    /// <summary>
    /// A camera that the limit narrows would otherwise measure the limit's own result, and the two would take turns: so such a
    /// camera counts with the whole of what it draws on.
    /// </summary>
    private static Vector2 UnlimitedSizeOf(Camera? camera)
    {
        if (camera is null || Instance.OrNull()?.LimitedCameras.Contains(camera) != true)
        {
            return PixelSizeOf(camera);
        }

        return camera.TargetTexture.OrNull() is { } target
            ? new Vector2(target.Width, target.Height)
            : new Vector2(Screen.Width, Screen.Height);
    }

    protected override void OnCreate()
    {
        Instance = this;
        Reset();
    }

    protected override void OnStart() => AddCamera(MainCamera);
}
