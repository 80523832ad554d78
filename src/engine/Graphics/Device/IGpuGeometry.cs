/*
 * Holds the vertices and indices from which IGraphicsDevice.Draw takes a range.
 */
namespace Vantrel.Engine;

public interface IGpuGeometry : IDisposable
{
    /// <summary>
    /// The bytes follow the layout given to CreateGeometry.
    /// </summary>
    void SetVertices(ReadOnlySpan<byte> vertices);

    void SetIndices(ReadOnlySpan<int> indices);
}

public enum VertexLayout
{
    /// <summary><see cref="QuadVertex"/></summary>
    Quad,

    /// <summary><see cref="MeshVertex"/></summary>
    Mesh,
}

public enum Topology
{
    Triangles,
    Lines,
}
