/*
 * Builds the built-in shapes as meshes one unit across, centred on the origin. Build picks the
 * shape and feeds AddGrid, which makes the vertices and clockwise triangles from a function of uv;
 * flat faces are grids of one cell.
 */
using System.Numerics;

namespace Vantrel.Engine;

[Bind]
public enum PrimitiveShape
{
    /// <summary>Upright, facing a viewer who looks along z.</summary>
    Quad,

    /// <summary>Each face shows the whole texture.</summary>
    Cube,
    Sphere,
}

internal sealed class PrimitiveBuilder
{
    private const int SphereColumns = 24, SphereRows = 16;

    private readonly List<MeshVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public static Mesh Build(PrimitiveShape shape)
    {
        var builder = new PrimitiveBuilder();
        switch (shape)
        {
            case PrimitiveShape.Quad:
                builder.AddFace(-Vector3.UnitZ, Vector3.UnitY, distance: 0);
                break;
            case PrimitiveShape.Cube:
                foreach (var side in (float[])[-1, 1])
                {
                    builder.AddFace(side * Vector3.UnitZ, Vector3.UnitY, distance: 0.5f);
                    builder.AddFace(side * Vector3.UnitX, Vector3.UnitY, distance: 0.5f);
                    // Up must not be parallel to the normal, or the cross product in AddFace would
                    // be zero, so these two faces take z.
                    builder.AddFace(side * Vector3.UnitY, side * Vector3.UnitZ, distance: 0.5f);
                }

                break;
            case PrimitiveShape.Sphere:
                builder.AddGrid(SphereColumns, SphereRows, OnSphere);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }

        return new Mesh([.. builder._vertices], [.. builder._indices]) { Name = shape.ToString() };
    }

    private static MeshVertex OnSphere(Vector2 uv)
    {
        // Angles are in half turns: v from 0 to 1 runs from the bottom pole to the top, with ring
        // as the circle's radius at that height.
        var (across, ring) = float.SinCosPi(uv.Y - 0.5f);
        var (sine, cosine) = float.SinCosPi(2 * uv.X);
        var normal = new Vector3(-sine * ring, across, cosine * ring);
        return new MeshVertex(normal / 2, normal, uv);
    }

    private void AddFace(Vector3 normal, Vector3 up, float distance)
    {
        var right = Vector3.Cross(normal, up);
        AddGrid(1, 1, uv => new MeshVertex((normal * distance) + (right * (uv.X - 0.5f)) + (up * (uv.Y - 0.5f)), normal, uv));
    }

    /// <summary>
    /// The first and last columns of a sphere share positions but not u, so the texture can close
    /// at 1 without running backwards.
    /// </summary>
    private void AddGrid(int columns, int rows, Func<Vector2, MeshVertex> vertexAt)
    {
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column <= columns; column++)
            {
                if (row < rows && column < columns)
                {
                    // These vertices are not added yet; the indices count ahead. A single cell
                    // gives 0, 2, 3, 3, 1, 0.
                    var (here, above) = (_vertices.Count, _vertices.Count + columns + 1);
                    _indices.AddRange(here, above, above + 1, above + 1, here + 1, here);
                }

                _vertices.Add(vertexAt(new Vector2((float)column / columns, (float)row / rows)));
            }
        }
    }
}
