using System.Numerics;

namespace Vantrel.Engine;

public struct QuadVertex(Vector3 position, Vector2 uv, uint color)
{
    public Vector3 Position = position;

    /// <summary>(0, 0) is the bottom left corner of the texture.</summary>
    public Vector2 Uv = uv;

    /// <summary>As <see cref="Engine.Color.ToRgba32"/> gives it.</summary>
    public uint Color = color;

    public QuadVertex(Vector3 position, Vector2 uv, Color color)
        : this(position, uv, color.ToRgba32())
    {
    }
}
