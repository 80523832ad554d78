using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>Remembers what each texture unit holds, so that nothing is bound twice.</summary>
internal sealed class GlTextureUnits(GL gl)
{
    /// <summary>The units that programs may use. One more is kept for uploads, which thus never disturb a draw.</summary>
    public const int Count = 16;

    // Trilinear filtering alone blurs what is seen at a slant, as everything on a table is.
    private const float MipmapBias = -0.6f;

    private readonly (uint Texture, uint Sampler)[] _units = new (uint, uint)[Count + 1];
    private readonly uint[] _samplers = new uint[(int)(Sampling.Nearest | Sampling.Repeat | Sampling.Mipmapped) + 1];

    public void Bind(int unit, uint texture, Sampling sampling)
    {
        if (_units[unit].Texture != texture)
        {
            Bind(unit, texture);
        }

        var sampler = SamplerFor(sampling);
        if (_units[unit].Sampler != sampler)
        {
            gl.BindSampler((uint)unit, sampler);
            _units[unit].Sampler = sampler;
        }
    }

    public void BindForEditing(uint texture) => Bind(Count, texture);

    /// <summary>GL unbinds a texture that is deleted, and may give its number to the next one.</summary>
    public void Forget(uint texture)
    {
        foreach (ref var unit in _units.AsSpan())
        {
            if (unit.Texture == texture)
            {
                unit.Texture = 0;
            }
        }
    }

    private void Bind(int unit, uint texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        _units[unit].Texture = texture;
    }

    private uint SamplerFor(Sampling sampling)
    {
        ref var sampler = ref _samplers[(int)sampling];
        if (sampler == 0)
        {
            var filter = sampling.HasFlag(Sampling.Nearest) ? GLEnum.Nearest : GLEnum.Linear;
            var shrinking = sampling.HasFlag(Sampling.Mipmapped) ? GLEnum.LinearMipmapLinear : filter;
            var wrap = sampling.HasFlag(Sampling.Repeat) ? GLEnum.Repeat : GLEnum.ClampToEdge;
            sampler = gl.GenSampler();
            gl.SamplerParameter(sampler, GLEnum.TextureMagFilter, (int)filter);
            gl.SamplerParameter(sampler, GLEnum.TextureMinFilter, (int)shrinking);
            gl.SamplerParameter(sampler, GLEnum.TextureWrapS, (int)wrap);
            gl.SamplerParameter(sampler, GLEnum.TextureWrapT, (int)wrap);
            gl.SamplerParameter(sampler, GLEnum.TextureLodBias, sampling.HasFlag(Sampling.Mipmapped) ? MipmapBias : 0);
        }

        return sampler;
    }
}
