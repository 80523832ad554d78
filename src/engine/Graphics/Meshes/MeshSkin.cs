using System.Numerics;

namespace Vantrel.Engine;

/// <summary>How a mesh follows its bones.</summary>
/// <param name="Influences">One for each vertex.</param>
internal sealed record MeshSkin(MeshSkin.Joint[] Joints, MeshSkin.Influence[] Influences)
{
    public const int NoParent = -1;

    /// <summary>Writes the vertices as they stand when each joint's matrix has moved them. Those without weights stay.</summary>
    public void Deform(ReadOnlySpan<MeshVertex> rest, ReadOnlySpan<Matrix4x4> joints, Span<MeshVertex> posed)
    {
        for (var i = 0; i < rest.Length; i++)
        {
            var (indices, weights) = Influences[i];
            if (weights != Vector4.Zero)
            {
                var blend = (joints[(int)indices.X] * weights.X) + (joints[(int)indices.Y] * weights.Y)
                    + (joints[(int)indices.Z] * weights.Z) + (joints[(int)indices.W] * weights.W);
                posed[i].Position = Vector3.Transform(rest[i].Position, blend);
                posed[i].Normal = Vector3.TransformNormal(rest[i].Normal, blend);
            }
        }
    }

    /// <param name="Rest">The placement below the parent joint, or in the mesh's space for a joint without one.</param>
    /// <param name="MeshToJoint">From the mesh's space to the joint's, as they stood when the skin was bound.</param>
    public sealed record Joint(string Name, int Parent, Matrix4x4 Rest, Matrix4x4 MeshToJoint);

    /// <summary>Up to four joints, by index, with weights that add up to 1.</summary>
    public readonly record struct Influence(Vector4 Joints, Vector4 Weights);
}
