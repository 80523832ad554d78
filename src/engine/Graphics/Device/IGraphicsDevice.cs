namespace Vantrel.Engine;

/// <summary>
/// All that the engine needs of a GPU. Used on the main thread only. Rows and areas count from the bottom left, clockwise
/// triangles face the viewer, and colours in textures are multiplied by their alpha.
/// </summary>
public interface IGraphicsDevice
{
    GpuObjectCounts LiveObjects { get; }

    IGpuTexture CreateTexture(int width, int height);

    /// <summary>Makes a transparent texture that can be drawn into. It gets as many of the samples as the GPU offers.</summary>
    IGpuTexture CreateTarget(RenderTextureDescriptor descriptor);

    IGpuGeometry CreateGeometry(VertexLayout layout);

    /// <exception cref="ShaderCompileException">The message is the compiler's.</exception>
    IGpuProgram CreateProgram(string vertexSource, string fragmentSource);

    /// <summary>Directs the following clears and draws to an area of a target, and lifts the clip.</summary>
    void SetTarget(IGpuTexture target, PixelArea viewport, TargetUse use);

    /// <summary>Limits clears and draws to a part of the viewport, given in the target's pixels; null lifts the limit.</summary>
    void SetClip(PixelArea? clip);

    void Clear(Color? color, bool depth);

    /// <summary>Chooses the program of the following draws. Only the chosen program's uniforms may be set.</summary>
    void SetProgram(IGpuProgram program, RenderState state);

    void Draw(IGpuGeometry geometry, Topology topology, int firstIndex, int indexCount);

    /// <summary>Copies a target out as RGBA bytes.</summary>
    void ReadPixels(IGpuTexture target, Span<byte> rgba);
}
