/*
 * Turns a glTF 2 scene into one Mesh, plus a MeshSkin when a node has a skin. Import walks the
 * nodes that have a mesh, and AddNode appends each primitive's indices and then its vertices to
 * lists shared by the whole import. Unskinned nodes are baked into scene space, and the z axis is
 * mirrored throughout. ReadSkin comes last because it checks the influences gathered from the
 * nodes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Vantrel.Engine;

/// <summary>Reads the scene of a glTF 2 file as one mesh, with a part for each primitive, in the order of the nodes.</summary>
internal sealed class GltfImporter
{
    // glTF is right-handed. Mirroring z shows a model to a camera that looks along z just as a glTF viewer shows it.
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly List<MeshVertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<IndexRange> _parts = [];
    /// <summary>
    /// Runs parallel to _vertices. Vertices of unskinned nodes get zero weights, which
    /// MeshSkin.Deform leaves where they are.
    /// </summary>
    private readonly List<MeshSkin.Influence> _influences = [];
    private Skin? _skin;

    public static EngineObject Import(AssetFile file)
    {
        var model = ReadModel(file);
        var importer = new GltfImporter();
        // A file without any scene gives no nodes, and so ends at the exception for missing
        // triangles.
        var nodes = (model.DefaultScene ?? model.LogicalScenes.FirstOrDefault()) is { } scene ? Node.Flatten(scene) : [];
        foreach (var node in nodes.Where(node => node.Mesh is not null))
        {
            importer.AddNode(node);
        }

        if (importer._parts.Count == 0)
        {
            throw new InvalidDataException("its scene has no triangles");
        }

        return new Mesh([.. importer._vertices], [.. importer._indices], [.. importer._parts]) { Skin = importer.ReadSkin() };
    }

    private static ModelRoot ReadModel(AssetFile file)
    {
        // URIs in a glTF file are percent-encoded, so "my%20skin.bin" is looked up as "my
        // skin.bin".
        var context = ReadContext.Create(uri => file.Source.ReadBytes(
            file.Source.Spelled(file.Sibling(Uri.UnescapeDataString(uri)))
            ?? throw new InvalidDataException($"no file \"{uri}\"")));
        context.Validation = ValidationMode.TryFix;
        try
        {
            return context.ReadSchema2(new MemoryStream(file.ReadBytes()));
        }
        catch (ModelException error)
        {
            throw new InvalidDataException(error.Message.ReplaceLineEndings(" "), error);
        }
    }

    /// <summary>
    /// Mirror is its own inverse, so this is the same transform between mirrored spaces: a move by
    /// (1, 2, 3) becomes one by (1, 2, -3). Products still chain, as neighbouring mirrors cancel.
    /// </summary>
    private static Matrix4x4 Mirrored(Matrix4x4 matrix) => Mirror * matrix * Mirror;

    private void AddNode(Node node)
    {
        _skin ??= node.Skin;
        if (node.Skin is not null && node.Skin != _skin)
        {
            throw new InvalidDataException("it has more than one skin");
        }

        // A skinned mesh is placed by its joints alone.
        var placement = (node.Skin is null ? node.WorldMatrix : Matrix4x4.Identity) * Mirror;
        foreach (var primitive in node.Mesh.Primitives)
        {
            var (firstVertex, firstIndex) = (_vertices.Count, _indices.Count);
            // Mirror alone makes the determinant negative. The counter-clockwise glTF triangle
            // must then swap two corners to be clockwise, as Mesh wants: 0, 1, 2 after ten earlier
            // vertices becomes 10, 12, 11. A node that itself mirrors makes the determinant
            // positive, and the order stays.
            var mirrored = placement.GetDeterminant() < 0;
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                _indices.AddRange(firstVertex + a, firstVertex + (mirrored ? c : b), firstVertex + (mirrored ? b : c));
            }

            // A primitive of points or lines yields no triangles, so it leaves neither a part nor
            // vertices behind.
            if (_indices.Count > firstIndex)
            {
                _parts.Add(new IndexRange(firstIndex, _indices.Count - firstIndex));
                AddVertices(primitive, placement, skinned: node.Skin is not null);
                if (primitive.GetVertexAccessor("NORMAL") is null)
                {
                    ComputeNormals(firstVertex, firstIndex);
                }
            }
        }
    }

    private void AddVertices(MeshPrimitive primitive, Matrix4x4 placement, bool skinned)
    {
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        var colors = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
        var joints = skinned ? primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array() : null;
        var weights = skinned ? primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array() : null;
        // The inverse transpose keeps normals perpendicular under uneven scale: doubling x takes
        // the direction (1, 1, 0) to (0.5, 1, 0).
        Matrix4x4.Invert(Matrix4x4.Transpose(placement), out var forNormals);

        for (var i = 0; i < positions.Count; i++)
        {
            // glTF counts v from the top of the texture, so 0.25 becomes 0.75. Missing normals
            // start at zero because ComputeNormals adds to them.
            _vertices.Add(new MeshVertex(
                Vector3.Transform(positions[i], placement),
                normals is null ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(normals[i], forNormals)),
                uvs is null ? Vector2.Zero : new Vector2(uvs[i].X, 1 - uvs[i].Y),
                Color.FromVector(colors?[i] ?? Vector4.One).ToRgba32()));
            _influences.Add(new MeshSkin.Influence(joints?[i] ?? default, weights?[i] ?? default));
        }
    }

    /// <summary>Each vertex gets the mean normal of its triangles, the larger ones counting for more.</summary>
    private void ComputeNormals(int firstVertex, int firstIndex)
    {
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        // Running to the end of the list is right only while this primitive is the last one added.
        for (var i = firstIndex; i < _indices.Count; i += 3)
        {
            var (a, b, c) = (_indices[i], _indices[i + 1], _indices[i + 2]);
            // The cross product is twice the triangle's area long, which does the weighting, and
            // clockwise corners make it point to the front.
            var normal = Vector3.Cross(vertices[b].Position - vertices[a].Position, vertices[c].Position - vertices[a].Position);
            vertices[a].Normal += normal;
            vertices[b].Normal += normal;
            vertices[c].Normal += normal;
        }

        foreach (ref var vertex in vertices[firstVertex..])
        {
            // Normalizing a zero sum, as from triangles without area, would give NaN.
            vertex.Normal = vertex.Normal == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(vertex.Normal);
        }
    }

    private MeshSkin? ReadSkin()
    {
        if (_skin is null)
        {
            return null;
        }

        // Deform looks up all four joints even where a weight is 0, so each index must be in
        // range.
        if (_influences.Any(influence => Vector4.GreaterThanOrEqualAny(influence.Joints, new Vector4(_skin.JointsCount))))
        {
            throw new InvalidDataException("a vertex names a joint that the skin does not have");
        }

        var joints = Enumerable.Range(0, _skin.JointsCount).Select(_skin.GetJoint).ToList();
        return new MeshSkin([.. joints.Select(Describe)], [.. _influences]);

        MeshSkin.Joint Describe((Node Node, Matrix4x4 InverseBind) joint)
        {
            // Nodes between two joints are no bones, so their placements go into the lower joint's.
            var (rest, parent) = (joint.Node.LocalMatrix, MeshSkin.NoParent);
            // Climbs to the nearest ancestor that is a joint. With hip > offset > knee, the knee
            // gets rest = knee * offset and the hip as parent. Without such an ancestor, the
            // placements up to the root are multiplied in and the parent stays NoParent.
            for (var above = joint.Node.VisualParent;
                above is not null && parent == MeshSkin.NoParent;
                above = above.VisualParent)
            {
                parent = joints.FindIndex(other => other.Joint == above);
                rest = parent == MeshSkin.NoParent ? rest * above.LocalMatrix : rest;
            }

            return new(joint.Node.Name ?? $"Joint{joint.Node.LogicalIndex}", parent, Mirrored(rest), Mirrored(joint.InverseBind));
        }
    }
}
