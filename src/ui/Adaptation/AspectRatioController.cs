using System.Collections;

namespace Vantrel.UI;

/// <summary>
/// The settings of a controller that would hold a desktop window to one ratio. Its window operations do nothing here: the
/// window takes any shape, and <see cref="CameraRatioLimitArea"/> limits the picture in it.
/// </summary>
public sealed class AspectRatioController : Component
{
    public static int minWidthPixel = 512;
    public static int minHeightPixel = 512;
    public static int maxWidthPixel = 4096;
    public static int maxHeightPixel = 4096;
    public static float aspect;
    public static int setWidth = -1;
    public static int setHeight = -1;
    public static bool started;
    public static bool resizeTrigger;

    public bool wasFullscreenLastFrame;
    public bool wasWindowMaximizedLastFrame;
    public bool wasWindowMaximizedChanged;
    public int pixelHeightOfCurrentScreen;
    public int pixelWidthOfCurrentScreen;
    public bool quitStarted;

    private static AspectRatioController? _instance;

    public static AspectRatioController? instance =>
        _instance = _instance.OrNull() ?? Scene.Find("GameLoader")?.AddComponent<AspectRatioController>();

    public static void SetAspectRatio(float newAspectWidth, float newAspectHeight, bool apply)
    {
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
    }

    public static bool EnumWindowsProcM(nint hWnd, nint lParam) => true;

    public static nint wndProc(nint hWnd, uint msg, nint wParam, nint lParam) => 0;

    public static bool ApplicationWantsToQuit() => true;

    public static bool IsWindowMaximized() => false;

    public static IEnumerator DelayedQuit()
    {
        Application.Quit();
        yield break;
    }
}
