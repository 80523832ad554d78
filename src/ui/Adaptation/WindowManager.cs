namespace Vantrel.UI;

/// <summary>Applies the aspect limits every frame, and announces each new pixel size of the main camera.</summary>
public class WindowManager : Component
{
    private static WindowManager? _instance;

    private Vector2 lastScreenSize;

    public delegate void ScreenSizeChangeEventHandler(int Width, int Height);

    /// <summary>A handler that throws, or a script's handler that raises an error, is removed.</summary>
    [Bind]
    public event ScreenSizeChangeEventHandler? ScreenSizeChangeEvent;

    /// <summary>Added to the object "GameLoader" on first use; null while the scene has no such object.</summary>
    [Bind]
    public static WindowManager? instance =>
        _instance = _instance.OrNull() ?? Scene.Find("GameLoader")?.AddComponent<WindowManager>();

    protected override void OnCreate() => lastScreenSize = Camera.Main?.PixelRect.Size ?? Vector2.Zero;

    protected override void OnUpdate()
    {
        CameraRatioLimitArea.Instance.OrNull()?.ApplyLimitRect();
        if (Camera.Main is { } camera && camera.PixelRect.Size != lastScreenSize)
        {
            lastScreenSize = camera.PixelRect.Size;
            OnScreenSizeChange(camera.PixelWidth, camera.PixelHeight);
        }
    }

    protected virtual void OnScreenSizeChange(int Width, int Height)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(ScreenSizeChangeEvent))
        {
            if (!Succeeds(handler, Width, Height))
            {
                ScreenSizeChangeEvent -= handler;
            }
        }
    }

    private static bool Succeeds(ScreenSizeChangeEventHandler handler, int width, int height)
    {
        // A script's error is logged by its delegate and goes no further, so the function itself is asked.
        if (handler.Target is LuaFunction function)
        {
            return function.Call(width, height);
        }

        try
        {
            handler(width, height);
            return true;
        }
        catch (Exception exception)
        {
            var failed = $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
            Log.Exception(exception, $"{failed}, a handler of the screen size, is unsubscribed");
            return false;
        }
    }
}
