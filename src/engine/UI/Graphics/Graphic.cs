namespace Vantrel.Engine;

/// <summary>Something that a canvas draws in a rectangle, and that the pointer can hit.</summary>
public abstract class Graphic : UIComponent
{
    private protected Graphic()
    {
    }

    /// <summary>
    /// Raised at once when a running graphic's rectangle, picture, text or another setting that shapes it changes, and when
    /// the graphic is enabled.
    /// </summary>
    [Bind]
    public event Action? GeometryChanged;

    /// <summary>Like <see cref="GeometryChanged"/>, for the material and the picture.</summary>
    [Bind]
    public event Action? MaterialChanged;

    [Bind]
    [Setting]
    public Color Color { get; set => Version += Replace(ref field, value) ? 1 : 0; } = Color.White;

    /// <summary>Null draws with the default UI material.</summary>
    [Bind]
    [Setting]
    public Material? Material
    {
        get => field.OrNull();
        set
        {
            if (Replace(ref field, value))
            {
                InvalidateMaterial();
            }
        }
    }

    /// <summary>Whether the pointer hits the rectangle, however transparent it is.</summary>
    [Bind]
    [Setting]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest canvas at or above the graphic.</summary>
    [Bind]
    public Canvas? Canvas => Canvas.FindAbove(Transform);

    /// <summary>What a control lays over <see cref="Color"/> to show its state.</summary>
    internal Color Tint { get; set => Version += Replace(ref field, value) ? 1 : 0; } = Color.White;

    /// <summary>Changes whenever the graphic must be drawn anew for a reason other than its transform.</summary>
    internal int Version { get; private protected set; }

    internal GraphicMesh Mesh { get; } = new();

    /// <summary>A local area outside which nothing of the graphic shows.</summary>
    internal virtual Rect? OwnClip => null;

    /// <param name="pixelsPerUnit">The size on screen of a local unit.</param>
    /// <param name="canvasScale">The same for a graphic that is not scaled within its canvas.</param>
    internal virtual void UpdateMesh(float pixelsPerUnit, float canvasScale)
    {
        if (!Mesh.IsValid || Mesh.HasExpired)
        {
            Mesh.Clear();
            BuildMesh();
            Mesh.IsValid = true;
        }
    }

    internal void InvalidateMesh()
    {
        Mesh.Clear();
        Version++;
    }

    protected internal override void OnEnable()
    {
        Canvases.InvalidateLists();
        InvalidateGeometry();
        InvalidateMaterial();
    }

    protected internal override void OnDisable()
    {
        Canvases.InvalidateLists();
        Mesh.Clear();
        Layout.Invalidate(Transform);
    }

    protected internal override void OnRectChanged() => InvalidateGeometry();

    private protected abstract void BuildMesh();

    /// <summary>Stores a setting that shapes the graphic.</summary>
    private protected void SetShape<T>(ref T setting, T value)
    {
        if (Replace(ref setting, value))
        {
            InvalidateGeometry();
        }
    }

    private protected void SetPicture<T>(ref T picture, T value)
    {
        if (Replace(ref picture, value))
        {
            InvalidateGeometry();
            InvalidateMaterial();
        }
    }

    private protected virtual void InvalidateGeometry()
    {
        InvalidateMesh();
        if (IsRunning)
        {
            Layout.Invalidate(Transform);
            Guard.Raise(GeometryChanged);
        }
    }

    private void InvalidateMaterial()
    {
        Version++;
        if (IsRunning)
        {
            Guard.Raise(MaterialChanged);
        }
    }
}
