/*
 * Draws one indexed geometry with bare GL calls, for benchmarks to run. The constructor makes the
 * program, geometry, white texture and screen-sized target, and SetVertices fills the geometry.
 * SetMatrix and Draw act on whatever is current in the context, so Bind comes before them in each
 * frame, and again once the engine has drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Vantrel.Desktop;
using Vantrel.Engine;

namespace Vantrel.Bench;

/// <summary>
/// One program, texture, geometry and target, for drawing with nothing but GL calls. The engine's device makes and binds them,
/// once a frame, so that it and the engine can take turns in one context.
/// </summary>
internal sealed unsafe class BareGl
{
    public const int TextureSide = 64;

    private readonly GL _gl;
    private readonly GlDevice _device;
    private readonly GlProgram _program;
    private readonly GlGeometry _geometry;
    private readonly GlTexture _texture;
    private readonly IGpuTexture _target;
    private readonly uint _indexCount;
    private readonly bool _solid;

    /// <summary>
    /// The layout decides the state that Bind sets: Mesh means depth writes, back-face culling and
    /// a scene target, any other layout alpha blending on a flat one.
    /// </summary>
    public BareGl(GlDevice device, string vertex, string fragment, VertexLayout layout, ReadOnlySpan<int> indices)
    {
        (_device, _gl, _indexCount, _solid) = (device, device.Gl, (uint)indices.Length, layout == VertexLayout.Mesh);
        _program = new GlProgram(device, vertex, fragment);
        _target = device.CreateTarget(new(Screen.Width, Screen.Height, HasDepth: true));
        _geometry = new GlGeometry(device, layout);
        _geometry.SetIndices(indices);
        _texture = new GlTexture(device, TextureSide, TextureSide);
        _texture.SetRows(0, [.. Enumerable.Repeat(byte.MaxValue, TextureSide * TextureSide * 4)]);
    }

    public void Bind()
    {
        _device.SetTarget(_target, PixelArea.Of(_target), _solid ? TargetUse.Scene : TargetUse.Flat);
        _device.SetProgram(
            _program, _solid ? new(default, DepthMode.Write, CullMode.Back) : new(BlendMode.Alpha, default, default));
        _device.Textures.Bind(0, _texture.Handle, Sampling.Default);
        _device.BindVertexArray(_geometry.Handle);
    }

    public int Uniform(string name) => _gl.GetUniformLocation(_program.Handle, name);

    /// <summary>
    /// The floats go untransposed from M11 on, so the rows of a row-vector matrix become the
    /// columns that GL expects for column vectors.
    /// </summary>
    public void SetMatrix(int uniform, Matrix4x4 value) => _gl.UniformMatrix4(uniform, 1, false, &value.M11);

    public void SetVertices<T>(ReadOnlySpan<T> vertices)
        where T : unmanaged => _geometry.SetVertices(MemoryMarshal.AsBytes(vertices));

    public void Draw() => _gl.DrawElements(PrimitiveType.Triangles, _indexCount, DrawElementsType.UnsignedInt, null);
}
