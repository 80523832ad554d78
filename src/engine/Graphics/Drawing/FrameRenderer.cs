namespace Vantrel.Engine;

/// <summary>Draws a frame: the cameras by depth, each followed by its command buffers, and then the overlay.</summary>
internal sealed class FrameRenderer(Painter painter, List<IDrawable> drawables)
{
    private readonly DrawList _list = new();
    private readonly CommandRunner _commands = new(painter);
    private RenderTexture? _screen;
    private bool _screenIsCleared;

    public RenderTexture Draw()
    {
        var screen = ScreenTarget();
        _screenIsCleared = false;
        Light.Publish();
        var cameras = Camera.ByDepth();
        for (var i = 0; i < cameras.Length; i++)
        {
            if (!IsPaintedOver(cameras, i, screen))
            {
                DrawCamera(cameras[i], TargetOf(cameras[i], screen));
            }
        }

        DrawOverlay(screen);
        return screen;
    }

    /// <summary>A target of our own stands in for the window, whose sample count is fixed when it opens.</summary>
    private RenderTexture ScreenTarget()
    {
        var wanted = new RenderTextureDescriptor(Screen.Width, Screen.Height, HasDepth: true, Samples: Graphics.Multisampling);
        if (_screen?.Descriptor != wanted)
        {
            _screen?.DestroyNow();
            _screen = new RenderTexture(wanted) { Name = "Screen" };
        }

        return _screen;
    }

    private static RenderTexture TargetOf(Camera camera, RenderTexture screen) => camera.TargetTexture.OrNull() ?? screen;

    /// <summary>
    /// Whether a later camera wipes the whole target before anything can see what this one draws: the cameras up to it draw
    /// into the same target, and neither this one nor those between run command buffers, which might copy the picture
    /// elsewhere. A scene often keeps a camera of an earlier screen under a full one, and in software GL drawing it would cost
    /// as much again.
    /// </summary>
    private static bool IsPaintedOver(ReadOnlySpan<Camera> cameras, int index, RenderTexture screen)
    {
        var target = TargetOf(cameras[index], screen);
        for (var later = index + 1; later < cameras.Length; later++)
        {
            var camera = cameras[later];
            if (cameras[later - 1].CommandBuffers.Count > 0 || TargetOf(camera, screen) != target)
            {
                return false;
            }

            if (camera.ClearMode == CameraClearMode.Color && camera.View.Viewport == target.Area)
            {
                return true;
            }
        }

        return false;
    }

    private void DrawCamera(Camera camera, RenderTexture target)
    {
        var view = camera.View;
        if (view.Viewport.IsEmpty)
        {
            return;
        }

        var replacesAll = camera.ClearMode == CameraClearMode.Color && view.Viewport == target.Area;
        if (target == _screen)
        {
            _screenIsCleared |= replacesAll;
            ClearScreenOnce(TargetUse.Scene);
        }

        Collect(camera, view);
        Gizmos.Collect(_list);
        painter.Begin(target, view, replacesAll ? TargetUse.Scene | TargetUse.Discard : TargetUse.Scene);
        if (camera.ClearMode != CameraClearMode.Nothing)
        {
            painter.Device.Clear(camera.ClearMode == CameraClearMode.Color ? camera.BackgroundColor : null, depth: true);
        }

        _list.Paint(painter);
        _commands.Run(camera.CommandBuffers, target, view.Viewport);
    }

    private void DrawOverlay(RenderTexture screen)
    {
        ClearScreenOnce(TargetUse.Flat);
        var overlay = View.Flat(screen.Area);
        Collect(null, overlay);
        painter.Begin(screen, overlay, TargetUse.Flat);
        _list.Paint(painter);
    }

    /// <summary>What no camera covers is black.</summary>
    private void ClearScreenOnce(TargetUse use)
    {
        if (!_screenIsCleared)
        {
            _screenIsCleared = true;
            var screen = ScreenTarget();
            painter.Begin(screen, View.Flat(screen.Area), use | TargetUse.Discard);
            painter.Device.Clear(Color.Black, depth: use == TargetUse.Scene);
        }
    }

    private void Collect(Camera? camera, in View view)
    {
        _list.Begin(camera, view);
        for (var i = 0; i < drawables.Count; i++)
        {
            Guard.Run((Drawable: drawables[i], List: _list), static call => call.Drawable.Collect(call.List));
        }
    }
}
