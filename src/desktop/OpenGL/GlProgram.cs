/*
 * Compiles and links a shader pair, then lists the active uniforms that the engine can set.
 * Callers address a uniform by its index in Uniforms, and the same index finds its slot, which
 * holds the location, type, texture unit and last value sent. The setters skip the GL call when
 * the value is unchanged. They write to whichever program GL has in use, so this one must be in
 * use before they are called.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

internal sealed class GlProgram : GlObject, IGpuProgram
{
    private readonly List<Uniform> _uniforms = [];
    /// <summary>
    /// Runs parallel to _uniforms: entry i of both describes the same uniform.
    /// </summary>
    private readonly Slot[] _slots;

    /// <exception cref="ShaderCompileException"/>
    public GlProgram(GlDevice device, string vertexSource, string fragmentSource)
        : base(device, GlObjectKind.Program)
    {
        Handle = Gl.CreateProgram();
        try
        {
            Attach(ShaderType.VertexShader, vertexSource);
            Attach(ShaderType.FragmentShader, fragmentSource);
            Gl.LinkProgram(Handle);
            if (Gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus) == 0)
            {
                throw new ShaderCompileException(Gl.GetProgramInfoLog(Handle).Trim());
            }

            _slots = FindUniforms();
        }
        catch (ShaderCompileException)
        {
            // The caller never receives an object whose constructor throws, so the program is
            // deleted and its count taken back here.
            Dispose();
            throw;
        }
    }

    public uint Handle { get; }

    public IReadOnlyList<Uniform> Uniforms => _uniforms;

    public void SetVector(int uniform, Vector4 value)
    {
        ref var slot = ref _slots[uniform];
        // GL keeps uniform values per program, so a value sent earlier still holds after other
        // programs have been used.
        if (slot.Vector == value)
        {
            return;
        }

        slot.Vector = value;
        switch (slot.Type)
        {
            case UniformType.Float:
                Gl.Uniform1(slot.Location, value.X);
                break;
            case UniformType.FloatVec2:
                Gl.Uniform2(slot.Location, value.X, value.Y);
                break;
            case UniformType.FloatVec3:
                Gl.Uniform3(slot.Location, value.X, value.Y, value.Z);
                break;
            case UniformType.FloatVec4:
                Gl.Uniform4(slot.Location, value.X, value.Y, value.Z, value.W);
                break;
            default:
                // Int, bool and sampler uniforms take X alone, cut toward zero: 2.7 is sent as 2.
                Gl.Uniform1(slot.Location, (int)value.X);
                break;
        }
    }

    public unsafe void SetMatrix(int uniform, in Matrix4x4 value)
    {
        ref var slot = ref _slots[uniform];
        if (slot.Matrix == value)
        {
            return;
        }

        // Read column by column, a matrix for row vectors is the same transform for GLSL's column vectors.
        var matrix = slot.Matrix = value;
        Gl.UniformMatrix4(slot.Location, 1, false, &matrix.M11);
    }

    public void SetTexture(int uniform, IGpuTexture texture, Sampling sampling)
    {
        var glTexture = (GlTexture)texture;
        if ((sampling & Sampling.Mipmapped) != 0)
        {
            // Done before the texture is bound for drawing; the work happens on the editing unit,
            // so the units that programs read stay as they are.
            glTexture.EnsureMipmaps();
        }

        ref var slot = ref _slots[uniform];
        // The sampler uniform holds a unit number, not a texture. That number is fixed for the
        // slot, so it is sent on the first call only; later calls just change what the unit holds.
        SetVector(uniform, new Vector4(slot.Unit));
        Device.Textures.Bind(slot.Unit, glTexture.Handle, sampling);
    }

    protected override void Delete()
    {
        Device.Forget(this);
        Gl.DeleteProgram(Handle);
    }

    /// <summary>
    /// Null marks a type that the setters cannot send; FindUniforms leaves such uniforms out.
    /// </summary>
    private static UniformKind? KindOf(UniformType type) => type switch
    {
        UniformType.Float or UniformType.FloatVec2 or UniformType.FloatVec3 or UniformType.FloatVec4 => UniformKind.Vector,
        UniformType.Int or UniformType.Bool => UniformKind.Vector,
        UniformType.FloatMat4 => UniformKind.Matrix,
        UniformType.Sampler2D => UniformKind.Texture,
        _ => null,
    };

    private void Attach(ShaderType stage, string source)
    {
        var shader = Gl.CreateShader(stage);
        Gl.ShaderSource(shader, source);
        Gl.CompileShader(shader);
        // The log must be read before the shader is deleted, so the throw waits until after the
        // cleanup.
        var error = Gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0 ? Gl.GetShaderInfoLog(shader) : null;
        Gl.AttachShader(Handle, shader);
        // GL only marks an attached shader for deletion and frees it along with the program.
        Gl.DeleteShader(shader);
        if (error is not null)
        {
            throw new ShaderCompileException(error.Trim());
        }
    }

    private Slot[] FindUniforms()
    {
        var slots = new List<Slot>();
        var units = 0;
        for (uint index = 0; index < Gl.GetProgram(Handle, ProgramPropertyARB.ActiveUniforms); index++)
        {
            var name = Gl.GetActiveUniform(Handle, index, out var length, out var type);
            // Arrays of more than one element and unsupported types are skipped in both lists,
            // which keeps their indices in step.
            if (length > 1 || KindOf(type) is not { } kind)
            {
                continue;
            }

            if (kind == UniformKind.Texture && units == GlTextureUnits.Count)
            {
                throw new ShaderCompileException($"a pass may read at most {GlTextureUnits.Count} textures");
            }

            _uniforms.Add(new Uniform(name, kind));
            // Only textures use up a unit: for a texture, a vector and a second texture, the units
            // are 0, 0 and 1, and the vector's 0 is never read.
            slots.Add(new Slot(Gl.GetUniformLocation(Handle, name), type, kind == UniformKind.Texture ? units++ : 0));
        }

        return [.. slots];
    }

    /// <summary>A uniform with the value that GL holds for it. That is unknown at first, and NaN equals nothing.</summary>
    private record struct Slot(int Location, UniformType Type, int Unit)
    {
        public Vector4 Vector = Vector4.NaN;
        public Matrix4x4 Matrix = new() { M11 = float.NaN };
    }
}
