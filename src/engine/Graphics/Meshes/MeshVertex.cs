using System.Numerics;

namespace Vantrel.Engine;

public struct MeshVertex(Vector3 position, Vector3 normal, Vector2 uv, uint color = uint.MaxValue)
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;

    /// <inheritdoc cref="QuadVertex.Uv"/>
    public Vector2 Uv = uv;

    /// <summary>As <see cref="Engine.Color.ToRgba32"/> gives it.</summary>
    public uint Color = color;
}

/// <summary>A stretch of a mesh's index list.</summary>
public readonly record struct IndexRange(int First, int Count);
