using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A component that marks things for developers while <see cref="Gizmos.Enabled"/> is on.</summary>
public interface IGizmoSource
{
    void OnDrawGizmos();
}

/// <summary>Markers in the world. The drawing methods work only during <see cref="IGizmoSource.OnDrawGizmos"/>.</summary>
public static class Gizmos
{
    private static readonly List<MeshVertex> LineEnds = [];
    private static Mesh? _lines;
    private static DrawList? _list;

    /// <summary>Whether cameras show the gizmos of the layers that they see.</summary>
    [Bind]
    public static bool Enabled { get; set; }

    /// <summary>White at the start of each component's turn.</summary>
    public static Color Color { get; set; } = Color.White;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (_list is not null)
        {
            LineEnds.Add(new MeshVertex(from, Vector3.UnitY, default, Color.ToRgba32()));
            LineEnds.Add(new MeshVertex(to, Vector3.UnitY, default, Color.ToRgba32()));
        }
    }

    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        // A corner's number has a bit for each axis, and an edge joins two corners that differ in one bit.
        for (var corner = 0; corner < 8; corner++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                if ((corner & axis) == 0)
                {
                    DrawLine(Corner(corner), Corner(corner | axis));
                }
            }
        }

        Vector3 Corner(int bits) => center + (size * (new Vector3(bits & 1, (bits >> 1) & 1, bits >> 2) - new Vector3(0.5f)));
    }

    public static void DrawSphere(Vector3 center, float radius)
    {
        var block = new PropertyBlock();
        block.SetVector(ShaderProperties.Color, Color.ToVector());
        var placement = Matrix4x4.CreateScale(2 * radius) * Matrix4x4.CreateTranslation(center);
        _list?.AddMesh(Mesh.Primitive(PrimitiveShape.Sphere), 0, placement, Material.DefaultLit, block, null);
    }

    internal static void Collect(DrawList list)
    {
        _lines?.DestroyNow();
        _lines = null;
        if (!Enabled)
        {
            return;
        }

        _list = list;
        foreach (var source in Sources(list))
        {
            Color = Color.White;
            Guard.Run(source, static source => source.OnDrawGizmos());
        }

        _list = null;
        if (LineEnds.Count > 0)
        {
            _lines = new Mesh([.. LineEnds], [.. Enumerable.Range(0, LineEnds.Count)]) { Topology = Topology.Lines };
            list.AddMesh(_lines, 0, Matrix4x4.Identity, Material.DefaultParticle, null, null);
            LineEnds.Clear();
        }
    }

    private static List<IGizmoSource> Sources(DrawList list) =>
    [
        .. Scene.Objects(includeInactive: false)
            .Where(node => list.Sees(node.Layer))
            .SelectMany(node => node.GetComponents<IGizmoSource>())
            .Where(source => source is Component { IsRunning: true }),
    ];
}
