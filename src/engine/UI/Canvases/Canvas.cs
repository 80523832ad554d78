using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Draws the graphics below it, in tree order, and lets the pointer hit them. The topmost canvas of a tree decides the mode and
/// the scale; a canvas below it only gives its own graphics another sorting order.
/// </summary>
public sealed class Canvas : UIComponent
{
    /// <summary>In world units: how far beyond its camera's near plane a canvas stands at the least.</summary>
    private const float NearPlaneMargin = 0.01f;

    /// <summary>How far towards the far plane a camera's canvas may stand, as a share of the way between the planes.</summary>
    private const float FarthestShare = 0.99f;

    private Placement? _authoredPlacement;

    [Bind]
    [Setting]
    public CanvasMode Mode { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public Camera? WorldCamera { get => field.OrNull(); set => Set(ref field, value); }

    /// <summary>How far in front of its camera the canvas stands, in world units.</summary>
    [Bind]
    [Setting]
    public float PlaneDistance { get; set => Set(ref field, value); } = 100;

    [Bind]
    [Setting]
    public CanvasScaling Scaling { get; set => Set(ref field, value); }

    [Bind]
    [Setting]
    public Vector2 ReferenceSize { get; set => Set(ref field, Vector2.Max(value, Vector2.One)); } = new(1920, 1080);

    /// <summary>Higher is in front. Canvases of one order follow the tree.</summary>
    [Bind]
    [Setting]
    public int SortingOrder { get; set; }

    /// <summary>The topmost canvas at or above this one.</summary>
    [Bind]
    public Canvas Root => FindAbove(Transform.Parent)?.Root ?? this;

    /// <summary>Pixels for each canvas unit.</summary>
    [Bind]
    public float ScaleFactor => Root.OwnScale;

    internal CanvasBatch Batch { get; } = new();

    /// <summary>Of a root canvas: the camera that pointer positions go through, or null when they are world positions.</summary>
    internal Camera? ViewingCamera => Mode switch
    {
        CanvasMode.Camera => WorldCamera,
        CanvasMode.World => WorldCamera ?? Camera.Main,
        _ => null,
    };

    private float OwnScale { get; set; } = 1;

    /// <summary>Where a screen point meets the plane of a rectangle, in its local space; null when it is seen edge-on.</summary>
    [Bind]
    public static Vector2? ScreenToLocal(RectTransform rect, Vector2 screenPoint) =>
        new PointerRay(FindAbove(rect)?.Root.ViewingCamera, screenPoint).Meet(rect);

    [Bind]
    public static Vector2 LocalToScreen(RectTransform rect, Vector2 localPoint)
    {
        var world = rect.TransformPoint(new Vector3(localPoint, 0));
        var screen = FindAbove(rect)?.Root.ViewingCamera?.WorldToScreenPoint(world) ?? world;
        return new Vector2(screen.X, screen.Y);
    }

    internal static Canvas? FindAbove(Transform? transform) => transform?.SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Sizes and places a root canvas over its screen or camera.</summary>
    internal void Fit()
    {
        var rect = RectTransform;
        var isRoot = Root == this;
        if (Mode == CanvasMode.World || !isRoot)
        {
            _authoredPlacement?.ApplyTo(rect);
            (_authoredPlacement, OwnScale) = (null, isRoot ? MeasureScale() : 1);
            return;
        }

        _authoredPlacement ??= Placement.Of(rect);
        var camera = ViewingCamera;
        var pixels = Vector2.Max(camera?.PixelRect.Size ?? new Vector2(Screen.Width, Screen.Height), Vector2.One);
        OwnScale = GetScale(pixels / ReferenceSize);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = pixels / OwnScale;

        var worldScale = camera is null ? OwnScale : GetViewHeight(camera) / rect.SizeDelta.Y;
        rect.LocalScale = new Vector3(worldScale) / (rect.Parent?.WorldScale ?? Vector3.One);
        rect.Rotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        rect.Position = camera is null
            ? new Vector3(pixels / 2, 0)
            : camera.Transform.Position + (camera.Transform.Forward * GetDistance(camera));
    }

    protected internal override void OnEnable()
    {
        Canvases.Add(this);
        Fit();
    }

    protected internal override void OnDisable() => Canvases.Remove(this);

    protected internal override void OnParentChanged() => Fit();

    protected internal override void OnDestroy() => Batch.Dispose();

    private protected override void Refresh() => Fit();

    private float GetScale(Vector2 ratio) => Scaling switch
    {
        CanvasScaling.Fit => Math.Min(ratio.X, ratio.Y),
        CanvasScaling.MatchHeight => ratio.Y,
        CanvasScaling.MatchWidth => ratio.X,
        _ => 1,
    };

    /// <summary>The size on screen of a unit at the pivot, by which a canvas in the world draws its glyphs.</summary>
    private float MeasureScale()
    {
        var pixels = Vector2.Distance(LocalToScreen(RectTransform, Vector2.Zero), LocalToScreen(RectTransform, Vector2.UnitY));
        return float.IsNormal(pixels) ? pixels : 1;
    }

    // Kept inside the clipping planes, outside which the canvas would silently vanish.
    private float GetDistance(Camera camera) => Math.Min(
        Math.Max(PlaneDistance, camera.NearClip + NearPlaneMargin), float.Lerp(camera.NearClip, camera.FarClip, FarthestShare));

    private float GetViewHeight(Camera camera) => 2 * (camera.Orthographic
        ? camera.OrthographicSize
        : GetDistance(camera) * MathF.Tan(float.DegreesToRadians(camera.FieldOfView / 2)));

    /// <summary>Kept while a canvas is a root, so that a screen made without a parent is itself again once it gets one.</summary>
    private sealed record Placement(
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position, Vector3 Scale)
    {
        public static Placement Of(RectTransform rect) =>
            new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition, rect.LocalScale);

        public void ApplyTo(RectTransform rect)
        {
            (rect.LocalPosition, rect.LocalRotation, rect.LocalScale) = (Vector3.Zero, Quaternion.Identity, Scale);
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (AnchorMin, AnchorMax, Pivot);
            (rect.SizeDelta, rect.AnchoredPosition) = (Size, Position);
        }
    }
}
