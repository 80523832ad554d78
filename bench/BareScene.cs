/*
 * Takes a snapshot of a camera's meshes and replays it with as few GL calls as the snapshot
 * allows. The constructor does the costly work: it makes one program for each shader and pass and
 * one geometry for each mesh, works out every uniform's value, sorts the draws and lets
 * FindChanges reduce each draw to the uniforms that differ. SetAll then brings the programs to the
 * state that those differences start from. DrawFrame only replays the result, so it can run any
 * number of times, and ReadPixels reads what it drew. Later changes to the camera, transforms or
 * material values do not show.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Vantrel.Desktop;
using Vantrel.Engine;
using Shader = Vantrel.Engine.Shader;
using Texture = Vantrel.Engine.Texture;

namespace Vantrel.Bench;

/// <summary>
/// The meshes that a camera shows, as they stand now, drawn again with nothing but GL calls: each with its own copy of its
/// shader's program and geometry, the same textures, the same uniform values, into a target of the same size and samples.
/// What a hand-written renderer knows in advance it does once: it sets a uniform only when the value changes from draw to
/// draw, and it draws the opaque meshes front to back and then the transparent ones back to front.
/// </summary>
internal sealed unsafe class BareScene
{
    private readonly GlDevice _device;
    private readonly GL _gl;
    private readonly GlTarget _target;
    private readonly Color _background;
    private readonly Draw[] _draws;

    public BareScene(GlDevice device, Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        (_device, _gl, _background) = (device, device.Gl, camera.BackgroundColor);
        var view = camera.View;
        var samples = Graphics.Multisampling;
        _target = (GlTarget)device.CreateTarget(new(Screen.Width, Screen.Height, HasDepth: true, Samples: samples));

        // Draws with the same shader and pass share a program, and so its uniform values, which is
        // what lets a later draw leave out those that stay the same.
        var programs = new Dictionary<(Shader, int), Program>();
        var geometries = new Dictionary<Mesh, GlGeometry>();
        var draws = new List<(Draw Draw, bool IsOpaque, float Distance)>();
        foreach (var renderer in renderers.Where(renderer => renderer is { Enabled: true, Mesh: not null }))
        {
            var (mesh, material) = (renderer.Mesh!, renderer.SharedMaterial ?? Material.DefaultLit);
            var toWorld = renderer.Transform.LocalToWorld;
            // Measured once, from the centre of the bounds in world space, so the sorting below
            // holds for the camera's place at construction.
            var distance = view.Distance(Vector3.Transform(mesh.Bounds.Center, toWorld));
            for (var pass = 0; pass < material.Shader.PassCount; pass++)
            {
                var program = programs.TryGetValue((material.Shader, pass), out var known)
                    ? known
                    : programs[(material.Shader, pass)] = new Program(device, material.Shader, pass);
                var geometry = geometries.TryGetValue(mesh, out var made) ? made : geometries[mesh] = Upload(device, mesh);
                // The range counts indices, not bytes; DrawFrame converts its start.
                var range = mesh.Parts[0];
                var values = program.Uniforms.Select(uniform => ValueOf(uniform, material, renderer, view)).ToArray();
                var state = program.State;
                // A mirroring transform, such as a scale of (-1, 1, 1) with determinant -1,
                // reverses the winding of the triangles. The culled side is swapped to match, or
                // the mesh would show its inside. With culling off there is no side to swap.
                if (state.Cull != CullMode.Off && toWorld.GetDeterminant() < 0)
                {
                    state = state with { Cull = state.Cull == CullMode.Back ? CullMode.Front : CullMode.Back };
                }

                var draw = new Draw(program, state, geometry.Handle, range.First, range.Count, values);
                draws.Add((draw, material.RenderQueue < Material.TransparentQueue, distance));
            }
        }

        // False sorts before true, so opaque draws lead, and the negated distance turns the order
        // round for the rest: opaque at 5 and 2 with transparent at 3 and 8 gives 2, 5, 8, 3. The
        // sort is stable, so the passes of one renderer keep their order.
        _draws = [.. draws.OrderBy(draw => !draw.IsOpaque).ThenBy(draw => draw.IsOpaque ? draw.Distance : -draw.Distance)
            .Select(draw => draw.Draw)];
        // The order of the draws must be final here, since the changes depend on which draw of a
        // program comes before which.
        FindChanges();
        // Run in drawing order, this leaves each program with the values of its last draw, just as
        // a finished frame does. The first frame can then start from the changes alone.
        Array.ForEach(_draws, draw => draw.SetAll(device));
    }

    public int DrawCount => _draws.Length;

    /// <summary>
    /// Counts indices drawn in a frame, so a vertex shared by triangles counts each time: a quad of
    /// two triangles adds 6.
    /// </summary>
    public int VertexCount { get; private set; }

    /// <summary>Draws all, and resolves the samples into the picture.</summary>
    public void DrawFrame()
    {
        _device.SetTarget(_target, PixelArea.Of(_target), TargetUse.Scene | TargetUse.Discard);
        _device.Clear(_background, depth: true);
        // Null differs from every program, so the first draw sets its program and state whatever
        // the engine left bound.
        Program? program = null;
        RenderState state = default;
        foreach (var draw in _draws)
        {
            if (draw.Program != program || draw.State != state)
            {
                (program, state) = (draw.Program, draw.State);
                _device.SetProgram(program.Gl, state);
            }

            // Uniform values stay with their program while others are in use, so only differences
            // from its own previous draw are needed.
            foreach (var change in draw.Changes)
            {
                change.Set(_gl, draw.Program.Uniforms[change.Uniform]);
            }

            draw.BindTextures(_device);
            _device.BindVertexArray(draw.VertexArray);
            // With an index buffer bound, the pointer is an offset in bytes: a First of 300
            // becomes 1,200. The cast to nint comes before the multiplication, so that a large
            // offset does not overflow an int.
            _gl.DrawElements(
                PrimitiveType.Triangles, (uint)draw.Count, DrawElementsType.UnsignedInt, (void*)((nint)draw.First * sizeof(int)));
        }

        _device.Leave(_target);
    }

    /// <summary>The last frame's picture, with the rows from the bottom up.</summary>
    public void ReadPixels(Span<byte> rgba)
    {
        _device.ReadPixels(_target, rgba);
        // Alpha is the fourth byte of each pixel. It is made opaque so that whatever blending left
        // there does not reach the caller.
        for (var alpha = 3; alpha < rgba.Length; alpha += Picture.BytesPerPixel)
        {
            rgba[alpha] = byte.MaxValue;
        }
    }

    /// <summary>
    /// The nearest source wins: the renderer's property block, then the material, then the shader
    /// globals. A texture falls back to White, a vector to the shader's default and then to a
    /// neutral value, so there is a value for every uniform.
    /// </summary>
    private static Value ValueOf(Uniform uniform, Material material, MeshRenderer renderer, in View view)
    {
        var block = renderer.GetPropertyBlock();
        var id = Shader.PropertyId(uniform.Name);
        if (uniform.Kind == UniformType.Sampler2D)
        {
            return new(block?.GetTexture(id) ?? material.Properties.GetTexture(id) ?? Shader.Globals.GetTexture(id) ?? White);
        }

        if (uniform.Name.EndsWith("_TexelSize", StringComparison.Ordinal))
        {
            // Looks up the texture that the name without its suffix stands for. The changed kind
            // ends the recursion after one step, in the branch above, which never gives null. A
            // texture of 64 by 32 yields (1/64, 1/32, 64, 32).
            var texture = ValueOf(uniform with { Name = uniform.Name[..^"_TexelSize".Length], Kind = UniformType.Sampler2D },
                material, renderer, view).Texture!;
            return new(new Vector4(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height));
        }

        return uniform.Name switch
        {
            "_Model" => new(renderer.Transform.LocalToWorld),
            "_ViewProjection" => new(view.ViewProjection),
            "_CameraPosition" => new(new Vector4(view.Position, 1)),
            "_ViewportSize" => new(new Vector4(view.Viewport.Width, view.Viewport.Height, 0, 0)),
            "_Time" => new(new Vector4(Time.Now)),
            _ => new(block?.GetVector(id) ?? material.Properties.GetVector(id) ?? Shader.Globals.GetVector(id)
                ?? material.Shader.DefaultOf(id) ?? ShaderProperties.NeutralValue(uniform.Name)),
        };
    }

    private static Texture White { get; } = new(new Picture(1, 1, [255, 255, 255, 255]));

    private static GlGeometry Upload(GlDevice device, Mesh mesh)
    {
        var geometry = new GlGeometry(device, VertexLayout.Mesh);
        geometry.SetVertices(MemoryMarshal.AsBytes(mesh.Vertices));
        geometry.SetIndices(mesh.Indices);
        return geometry;
    }

    /// <summary>For each draw, the uniforms that differ from what its program held after its previous draw, frame after frame.</summary>
    private void FindChanges()
    {
        VertexCount = 0;
        var held = new Dictionary<Program, Value[]>();
        // Goes through the frame twice, and the second round overwrites the first. In the first, a
        // program's first draw has nothing before it and lists every uniform; in the second, it is
        // compared with the program's last draw, as in a repeating frame. A program with one draw
        // ends with no changes; one whose two draws need 1 and 2 sets a value in both.
        foreach (var draw in _draws.Concat(_draws))
        {
            var before = held.GetValueOrDefault(draw.Program);
            draw.Changes = [.. draw.Values.Select((value, uniform) => (value, uniform))
                .Where(pair => before is null || !pair.value.Equals(before[pair.uniform]))
                .Select(pair => new Change(pair.uniform, pair.value))];
            held[draw.Program] = draw.Values;
        }

        foreach (var draw in _draws)
        {
            VertexCount += draw.Count;
        }
    }

    private sealed class Program
    {
        public Program(GlDevice device, Shader shader, int pass)
        {
            // The table's materials enable no keywords.
            var (vertex, fragment) = shader.Source.Compose(pass, []);
            Gl = new GlProgram(device, vertex, fragment);
            State = shader.Source.Passes[pass].State;
            var gl = device.Gl;
            var units = 0;
            for (uint index = 0; index < gl.GetProgram(Gl.Handle, ProgramPropertyARB.ActiveUniforms); index++)
            {
                // The index among the active uniforms is not the location, which has to be asked
                // for by name.
                var name = gl.GetActiveUniform(Gl.Handle, index, out _, out var type);
                // Samplers get units 0, 1, 2 in the order found, so no two of a program share one.
                // Other uniforms carry a 0 that is not read.
                var unit = type == UniformType.Sampler2D ? units++ : 0;
                Uniforms.Add(new Uniform(name, type, gl.GetUniformLocation(Gl.Handle, name), unit));
            }
        }

        public GlProgram Gl { get; }

        public RenderState State { get; }

        /// <summary>
        /// A position in this list also identifies the uniform in Draw.Values and in
        /// Change.Uniform, so its order must not change.
        /// </summary>
        public List<Uniform> Uniforms { get; } = [];
    }

    private readonly record struct Uniform(string Name, UniformType Kind, int Location, int Unit);

    /// <summary>
    /// One of the three is filled and the others stay at their defaults, so the generated equality,
    /// on which FindChanges relies, compares just what counts.
    /// </summary>
    private readonly record struct Value(Vector4 Vector, Matrix4x4 Matrix, Texture? Texture)
    {
        public Value(Vector4 vector)
            : this(vector, default, null)
        {
        }

        public Value(Matrix4x4 matrix)
            : this(default, matrix, null)
        {
        }

        public Value(Texture texture)
            : this(default, default, texture)
        {
        }

        public void Set(GL gl, Uniform uniform)
        {
            // A property has no address, but a local has, and the matrix is passed by pointer.
            var (vector, matrix) = (Vector, Matrix);
            switch (uniform.Kind)
            {
                case UniformType.FloatMat4:
                    gl.UniformMatrix4(uniform.Location, 1, false, &matrix.M11);
                    break;
                case UniformType.Sampler2D:
                    // A sampler uniform holds its unit, not the texture; BindTextures puts the
                    // texture there.
                    gl.Uniform1(uniform.Location, uniform.Unit);
                    break;
                case UniformType.Float:
                    gl.Uniform1(uniform.Location, vector.X);
                    break;
                case UniformType.FloatVec2:
                    gl.Uniform2(uniform.Location, vector.X, vector.Y);
                    break;
                case UniformType.FloatVec3:
                    gl.Uniform3(uniform.Location, vector.X, vector.Y, vector.Z);
                    break;
                case UniformType.FloatVec4:
                    gl.Uniform4(uniform.Location, vector.X, vector.Y, vector.Z, vector.W);
                    break;
                // Other kinds are sent as one integer, with the fraction cut off.
                default:
                    gl.Uniform1(uniform.Location, (int)vector.X);
                    break;
            }
        }
    }

    private readonly record struct Change(int Uniform, Value Value)
    {
        public void Set(GL gl, Uniform uniform) => Value.Set(gl, uniform);
    }

    private sealed class Draw(Program program, RenderState state, uint vertexArray, int first, int count, Value[] values)
    {
        /// <summary>
        /// Handles are looked up once, here, so that a frame only binds them. A sampler's texture
        /// is not null, since ValueOf falls back to White.
        /// </summary>
        private readonly (int Unit, uint Handle, Sampling Sampling)[] _textures = [.. program.Uniforms
            .Select((uniform, index) => (uniform, values[index].Texture))
            .Where(pair => pair.uniform.Kind == UniformType.Sampler2D)
            .Select(pair => (pair.uniform.Unit, Handle(pair.Texture!), pair.Texture!.Sampling))];

        public Program Program => program;

        public RenderState State => state;

        public uint VertexArray => vertexArray;

        public int First => first;

        public int Count => count;

        public Value[] Values => values;

        public Change[] Changes { get; set; } = [];

        /// <summary>Through the device, which must know what is bound, since the engine draws in the same context.</summary>
        public void SetAll(GlDevice device)
        {
            // GL writes uniforms to the program in use, so it has to be set first.
            device.SetProgram(program.Gl, state);
            for (var index = 0; index < values.Length; index++)
            {
                values[index].Set(device.Gl, program.Uniforms[index]);
            }
        }

        /// <summary>
        /// Needed for each draw, because units belong to the context and not to the program: the
        /// draw before may have used the same unit for another texture.
        /// </summary>
        public void BindTextures(GlDevice device)
        {
            foreach (var (unit, handle, sampling) in _textures)
            {
                device.Textures.Bind(unit, handle, sampling);
            }
        }

        private static uint Handle(Texture texture)
        {
            // Graphics.Device must be set by now, and its textures usable in the context of the
            // device that BareScene was given.
            var onDevice = (GlTexture)texture.OnDevice(Graphics.Device!);
            if ((texture.Sampling & Sampling.Mipmapped) != 0)
            {
                onDevice.EnsureMipmaps();
            }

            return onDevice.Handle;
        }
    }
}
