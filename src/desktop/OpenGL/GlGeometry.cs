/*
 * Owns one vertex array with its vertex and index buffers. The constructor records in the vertex
 * array where each attribute lies inside a vertex, according to the layout. SetVertices and
 * SetIndices then replace the buffers' contents without touching that description. Calls go to the
 * device's GL context, and vertex arrays are bound through the device.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

internal sealed class GlGeometry : GlObject, IGpuGeometry
{
    // The attribute locations that the engine's shaders declare.
    public const uint NormalLocation = 3;
    private const uint PositionLocation = 0, UvLocation = 1, ColorLocation = 2;

    private readonly uint _vertices;
    private readonly uint _indices;

    public GlGeometry(GlDevice device, VertexLayout layout)
        : base(device, GlObjectKind.Geometry)
    {
        Handle = Gl.GenVertexArray();
        _vertices = Gl.GenBuffer();
        _indices = Gl.GenBuffer();
        device.BindVertexArray(Handle);
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indices);

        // The field names below come from MeshVertex for both layouts, so QuadVertex must have
        // Position, Uv and Color fields too, or OffsetOf throws.
        var vertex = layout == VertexLayout.Mesh ? typeof(MeshVertex) : typeof(QuadVertex);
        Describe(PositionLocation, vertex, nameof(MeshVertex.Position), 3, VertexAttribPointerType.Float);
        Describe(UvLocation, vertex, nameof(MeshVertex.Uv), 2, VertexAttribPointerType.Float);
        Describe(ColorLocation, vertex, nameof(MeshVertex.Color), 4, VertexAttribPointerType.UnsignedByte);
        if (layout == VertexLayout.Mesh)
        {
            Describe(NormalLocation, vertex, nameof(MeshVertex.Normal), 3, VertexAttribPointerType.Float);
        }
    }

    public uint Handle { get; }

    public void SetVertices(ReadOnlySpan<byte> vertices)
    {
        // A fresh store each time, so that the upload never waits for draws that still read the old one.
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        Gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.DynamicDraw);
    }

    public void SetIndices(ReadOnlySpan<int> indices)
    {
        // The index buffer binding belongs to the vertex array, so binding the array selects
        // _indices. The vertex buffer binding does not, which is why SetVertices binds its buffer
        // by name.
        Device.BindVertexArray(Handle);
        Gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
    }

    protected override void Delete()
    {
        Device.BindVertexArray(0);
        Gl.DeleteVertexArray(Handle);
        Gl.DeleteBuffer(_vertices);
        Gl.DeleteBuffer(_indices);
    }

    private void Describe(uint location, Type vertex, string field, int components, VertexAttribPointerType type)
    {
        // Byte components are scaled to 0 to 1 for the shader: 255 arrives as 1.0 and 51 as 0.2.
        var normalized = type == VertexAttribPointerType.UnsignedByte;
        Gl.EnableVertexAttribArray(location);
        Gl.VertexAttribPointer(
            location, components, type, normalized, (uint)Marshal.SizeOf(vertex), Marshal.OffsetOf(vertex, field));
    }
}
