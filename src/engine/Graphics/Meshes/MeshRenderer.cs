using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine;

public sealed class MeshRenderer : Renderer
{
    [Bind]
    [Setting]
    public Mesh? Mesh { get; set; }

    /// <summary>Lets a template name a built-in shape in place of a mesh file.</summary>
    [Setting]
    [SuppressMessage("Style", "IDE0051", Justification = "templates set it")]
    private PrimitiveShape? Primitive
    {
        get => null;
        set => Mesh = value is { } shape ? Mesh.Primitive(shape) : Mesh;
    }

    protected override void Draw(DrawList list)
    {
        if (Mesh.IsAlive())
        {
            DrawParts(list, Mesh, Transform.LocalToWorld);
        }
    }
}
