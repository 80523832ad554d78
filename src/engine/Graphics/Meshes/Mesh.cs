using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Triangles, clockwise when seen from the front, in parts that each take one material.</summary>
public sealed class Mesh : Asset
{
    private static readonly Dictionary<PrimitiveShape, Mesh> Primitives = [];

    private readonly MeshVertex[] _vertices;
    private readonly int[] _indices;
    private readonly IndexRange[] _parts;
    private readonly GeometryBuffer _buffer = new(VertexLayout.Mesh);

    /// <summary>The arguments are copied. Without parts, all the indices are one.</summary>
    /// <exception cref="ArgumentException">An index names no vertex, or a part reaches beyond the indices.</exception>
    public Mesh(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<IndexRange> parts = default)
    {
        (_vertices, _indices) = ([.. vertices], [.. indices]);
        _parts = parts.IsEmpty ? [new(0, indices.Length)] : [.. parts];
        if (_indices.Any(index => (uint)index >= _vertices.Length)
            || _parts.Any(part => part.First < 0 || part.Count < 0 || part.Count > _indices.Length - part.First))
        {
            throw new ArgumentException("the mesh refers to a vertex or an index that it does not have");
        }

        var positions = _vertices.Select(vertex => vertex.Position).DefaultIfEmpty();
        Bounds = Bounds.FromCorners(positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
    }

    public ReadOnlySpan<MeshVertex> Vertices => _vertices;

    /// <summary>Three for each triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public ReadOnlySpan<IndexRange> Parts => _parts;

    [Bind]
    public int VertexCount => _vertices.Length;

    [Bind]
    public int PartCount => _parts.Length;

    [Bind]
    public Bounds Bounds { get; }

    internal Topology Topology { get; init; }

    internal MeshSkin? Skin { get; init; }

    /// <summary>A shared mesh that is one unit across, around the origin.</summary>
    [Bind]
    public static Mesh Primitive(PrimitiveShape shape) =>
        Primitives.GetValueOrDefault(shape).OrNull() ?? (Primitives[shape] = PrimitiveBuilder.Build(shape));

    internal Span<MeshVertex> EditVertices()
    {
        _buffer.VerticesChanged = true;
        return _vertices;
    }

    internal IGpuGeometry Upload(IGraphicsDevice device) => _buffer.Upload(device, Vertices, Indices);

    protected override void OnUnload() => _buffer.Dispose();

    protected override void OnDestroy() => _buffer.Dispose();
}
