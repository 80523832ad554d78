using System.Numerics;
using Silk.NET.OpenGL;
using Vantrel.Desktop;
using Vantrel.Engine;

namespace Vantrel.Bench;

/// <summary>
/// One program, texture, geometry and target, bound once, for drawing with nothing but GL calls. The engine's device sets them up,
/// so that they equal its own.
/// </summary>
internal sealed unsafe class BareGl
{
    public const int TextureSide = 64;

    private readonly GL _gl;
    private readonly GlDevice _device = (GlDevice)Graphics.Device!;
    private readonly GlProgram _program;
    private readonly uint _indexCount;

    public BareGl(GL gl, string vertex, string fragment, VertexLayout layout, ReadOnlySpan<int> indices)
    {
        _gl = gl;
        _indexCount = (uint)indices.Length;
        _device.CreateGeometry(layout).SetIndices(indices);
        _program = (GlProgram)_device.CreateProgram(vertex, fragment);

        var solid = layout == VertexLayout.Mesh;
        var target = _device.CreateTarget(new(Screen.Width, Screen.Height, HasDepth: true));
        _device.SetTarget(target, PixelArea.Of(target), solid ? TargetUse.Scene : TargetUse.Flat);
        _device.SetProgram(_program, solid ? new(BlendMode.Off, DepthMode.Write, CullMode.Back) : new(BlendMode.Alpha, default, default));

        var texture = _device.CreateTexture(TextureSide, TextureSide);
        texture.SetRows(0, [.. Enumerable.Repeat(byte.MaxValue, TextureSide * TextureSide * 4)]);
        _device.Textures.Bind(0, ((GlTexture)texture).Handle, Sampling.Default);
    }

    public int Uniform(string name) => _gl.GetUniformLocation(_program.Handle, name);

    public void SetMatrix(int uniform, Matrix4x4 value) => _gl.UniformMatrix4(uniform, 1, false, &value.M11);

    public void SetVertices<T>(ReadOnlySpan<T> vertices)
        where T : unmanaged => _gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.DynamicDraw);

    public void Draw() => _gl.DrawElements(PrimitiveType.Triangles, _indexCount, DrawElementsType.UnsignedInt, null);
}
