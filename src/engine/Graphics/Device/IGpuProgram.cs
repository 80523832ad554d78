using System.Numerics;

namespace Vantrel.Engine;

public interface IGpuProgram : IDisposable
{
    /// <summary>The uniforms that the program really reads. The setters take an index into this list.</summary>
    IReadOnlyList<Uniform> Uniforms { get; }

    /// <summary>Sets a number or a vector from as many components as it has.</summary>
    void SetVector(int uniform, Vector4 value);

    void SetMatrix(int uniform, in Matrix4x4 value);

    void SetTexture(int uniform, IGpuTexture texture, Sampling sampling);
}

public readonly record struct Uniform(string Name, UniformKind Kind);

public enum UniformKind
{
    Vector,
    Matrix,
    Texture,
}

/// <summary>How a texture is read, where that differs from bilinear and clamped to its edge.</summary>
[Flags]
public enum Sampling
{
    Default = 0,
    Nearest = 1,
    Repeat = 2,
    Mipmapped = 4,
}

public sealed class ShaderCompileException(string message) : Exception(message);
