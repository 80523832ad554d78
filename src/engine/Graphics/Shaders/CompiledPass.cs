using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A pass on the GPU, with what is needed to fill its uniforms without looking at a name.</summary>
internal sealed class CompiledPass(IGpuProgram program, RenderState state, PropertyBlock defaults)
{
    public IGpuProgram Program { get; } = program;

    public RenderState State { get; } = state;

    public Input[] Inputs { get; } = [.. program.Uniforms.Select(uniform => Describe(uniform, defaults))];

    private static Input Describe(Uniform uniform, PropertyBlock defaults)
    {
        var name = uniform.Name;
        var isTexelSize = uniform.Kind == UniformKind.Vector
            && name.EndsWith(ShaderProperties.TexelSizeSuffix, StringComparison.Ordinal);
        var id = ShaderProperties.IdOf(isTexelSize ? name[..^ShaderProperties.TexelSizeSuffix.Length] : name);
        return new Input(id, uniform.Kind, isTexelSize, defaults.GetVector(id) ?? ShaderProperties.NeutralValue(name));
    }

    /// <param name="Id">The property; for a texel size, that of its texture.</param>
    public readonly record struct Input(int Id, UniformKind Kind, bool IsTexelSize, Vector4 Default);
}
