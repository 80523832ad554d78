namespace Vantrel.Engine;

/// <summary>
/// Draws the scene on the device that the platform attaches. Without a device everything else works as usual, and drawing does
/// nothing.
/// </summary>
public static class Graphics
{
    private static readonly List<IDrawable> Drawables = [];
    private static Painter? _painter;
    private static FrameRenderer? _renderer;
    private static bool _wasAttached;

    public static IGraphicsDevice? Device => _painter?.Device;

    /// <summary>Samples for each pixel of the screen, from the next frame on; 0 or 1 is off. The GPU may offer fewer.</summary>
    [Bind]
    public static int Multisampling
    {
        get;
        set => field = Math.Max(0, value);
    }

    [Bind]
    public static GraphicsStatistics Statistics { get; } = new();

    /// <summary>For the run time. A run has at most one device, since assets keep their objects on it.</summary>
    /// <exception cref="InvalidOperationException">A device has been attached before.</exception>
    internal static void Attach(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_wasAttached)
        {
            throw new InvalidOperationException("a graphics device has already been attached");
        }

        _wasAttached = true;
        _painter = new Painter(device);
        _renderer = new FrameRenderer(_painter, Drawables);
    }

    /// <summary>For the run time, before the device goes away.</summary>
    internal static void Detach() => (_painter, _renderer) = (null, null);

    public static void Add(IDrawable drawable)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        Drawables.Add(drawable);
    }

    public static void Remove(IDrawable drawable) => Drawables.Remove(drawable);

    /// <summary>For the platform. Draws the scene as it is now. The picture is valid until the next call.</summary>
    /// <exception cref="InvalidOperationException">There is no device.</exception>
    public static IGpuTexture DrawFrame()
    {
        if (_painter is null || _renderer is null)
        {
            throw new InvalidOperationException("there is no graphics device to draw with");
        }

        _painter.DrawCalls = 0;
        var frame = _renderer.Draw();
        Statistics.DrawCalls = _painter.DrawCalls;
        return frame.OnDevice(_painter.Device);
    }

    /// <summary>Covers the destination with the source at once, through one pass of a material or, for -1, all of them.</summary>
    /// <remarks>Without a material, or with one that cannot be used, it makes a plain copy.</remarks>
    /// <exception cref="ObjectDisposedException">The destination has been destroyed.</exception>
    [Bind]
    public static void Blit(Texture? source, RenderTexture destination, Material? material = null, int pass = Painter.AllPasses)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ObjectDisposedException.ThrowIf(destination.IsDestroyed, destination);
        _painter?.Blit(source, destination, material, pass);
    }
}
