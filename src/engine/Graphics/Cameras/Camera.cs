using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>Shows what lies along its object's z axis. Screen points are pixels of its target, from the bottom left.</summary>
[BindPublic]
public sealed class Camera : Component
{
    [Unbound]
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> Running = [];
    private static (int SceneVersion, Camera? Camera) _upcomingMain;

    private readonly List<CommandBuffer> _commandBuffers = [];

    /// <summary>
    /// The first enabled camera on an active object with the tag "MainCamera". While none is running, the scene is searched
    /// for one that is about to be, once for each change of its structure.
    /// </summary>
    public static Camera? Main => Running.Find(static camera => camera.SceneObject.Tag == MainTag) ?? UpcomingMain();

    [Setting]
    public bool Orthographic { get; set; }

    /// <summary>Half the height that an orthographic camera shows, in world units.</summary>
    [Setting]
    public float OrthographicSize { get; set; } = 5;

    /// <summary>The vertical angle of a perspective camera, in degrees.</summary>
    [Setting]
    public float FieldOfView { get; set; } = 60;

    /// <summary>The distance from the camera to its near plane, in world units.</summary>
    [Setting]
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The distance from the camera to its far plane, in world units.</summary>
    [Setting]
    public float FarClip { get; set; } = 1000;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    [Setting]
    public float Depth { get; set; }

    /// <summary>The viewport, in fractions of the target.</summary>
    [Setting]
    public Rect Rect { get; set; } = Rect.Unit;

    /// <summary>One bit for each layer that the camera shows.</summary>
    [Setting]
    public int CullingMask { get; set; } = ~0;

    [Setting]
    public CameraClearMode ClearMode { get; set; }

    [Setting]
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Null for the screen.</summary>
    [Setting]
    public RenderTexture? TargetTexture { get; set; }

    public Rect PixelRect => new(Viewport.X, Viewport.Y, Viewport.Width, Viewport.Height);

    public int PixelWidth => Viewport.Width;

    public int PixelHeight => Viewport.Height;

    public float Aspect => Viewport is { IsEmpty: false } viewport ? (float)viewport.Width / viewport.Height : 1;

    /// <summary>They run in this order after the camera has drawn, on its part of the target.</summary>
    [Unbound]
    public IReadOnlyList<CommandBuffer> CommandBuffers => _commandBuffers;

    internal View View => new(WorldToCamera() * Projection(), Viewport, Transform.Position, Transform.Forward);

    private PixelArea Viewport
    {
        get
        {
            var (width, height) =
                TargetTexture.IsAlive() ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);
            var visible = Rect.Intersect(Rect.Unit);
            return PixelArea.Between(visible.X * width, visible.Y * height, visible.XMax * width, visible.YMax * height);
        }
    }

    [Unbound]
    public void AddCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _commandBuffers.Add(buffer);
    }

    [Unbound]
    public void RemoveCommandBuffer(CommandBuffer buffer) => _commandBuffers.Remove(buffer);

    /// <summary>The result's z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = View;
        return new Vector3(view.ToPixel(world), view.Distance(world));
    }

    /// <param name="screen">Its z is the distance in front of the camera.</param>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        var fromCenter = (new Vector2(screen.X, screen.Y) - pixels.Center) / Math.Max(pixels.Height / 2, 0.5f);
        var local = new Vector3(fromCenter * HalfHeightAt(screen.Z), screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var end = ScreenToWorldPoint(new Vector3(screen, FarClip));
        return new Ray(origin, Vector3.Normalize(end - origin));
    }

    /// <summary>Half the height that the camera shows at a distance, in world units.</summary>
    public float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);

    /// <summary>Cameras of equal depth keep their order.</summary>
    internal static ReadOnlySpan<Camera> ByDepth()
    {
        var cameras = CollectionsMarshal.AsSpan(Running);
        for (var next = 1; next < cameras.Length; next++)
        {
            for (var i = next; i > 0 && cameras[i].Depth < cameras[i - 1].Depth; i--)
            {
                (cameras[i], cameras[i - 1]) = (cameras[i - 1], cameras[i]);
            }
        }

        return cameras;
    }

    protected internal override void OnEnable() => Running.Add(this);

    protected internal override void OnDisable() => Running.Remove(this);

    /// <summary>Components that enter the scene together with the main camera may ask for it before it is created.</summary>
    private static Camera? UpcomingMain()
    {
        if (_upcomingMain.SceneVersion != Scene.StructureVersion)
        {
            var tagged = Scene.Objects(includeInactive: false).FirstOrDefault(static node => node.Tag == MainTag);
            _upcomingMain = (Scene.StructureVersion, tagged?.GetComponent<Camera>());
        }

        return _upcomingMain.Camera is { WasCreated: false, Enabled: true } camera ? camera : null;
    }

    private Matrix4x4 WorldToCamera() =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Maps the near plane to a depth of -1 and the far plane to 1, as GLSL expects.</summary>
    private Matrix4x4 Projection()
    {
        var (near, far) = (NearClip, FarClip);
        var scale = 1 / HalfHeightAt(1);
        var projection = new Matrix4x4 { M11 = scale / Aspect, M22 = scale };
        (projection.M33, projection.M34, projection.M43, projection.M44) = Orthographic
            ? (2 / (far - near), 0f, (far + near) / (near - far), 1f)
            : ((far + near) / (far - near), 1f, 2 * far * near / (near - far), 0f);
        return projection;
    }
}

/// <summary>What a camera wipes from its viewport before it draws.</summary>
[Bind]
public enum CameraClearMode
{
    /// <summary>Everything, with the background colour.</summary>
    Color,

    /// <summary>Only the depth, so that it draws over the cameras before it.</summary>
    Depth,
    Nothing,
}
