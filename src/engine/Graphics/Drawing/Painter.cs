/*
 * Draws into one target at a time: Begin sets the target, stores the view and publishes the
 * camera's values as shader globals, and the draws that follow rely on all three. Quads, meshes
 * and blits are each described by a Draw, which DrawPasses sends to the device once per pass after
 * SetUniforms has found the values. Blit calls Begin itself, so whoever was drawing elsewhere must
 * begin again afterwards.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Turns quads, meshes and blits into calls of the device, and fills the shaders' uniforms on the way.</summary>
internal sealed class Painter(IGraphicsDevice device)
{
    public const int AllPasses = -1;

    private readonly Texture _white = new(new Picture(1, 1, [255, 255, 255, 255]));
    private readonly Material _copy = new(BuiltinShaders.Copy);
    private readonly QuadBatch _blitQuad = new();
    private View _view;

    public IGraphicsDevice Device => device;

    /// <summary>
    /// Goes up once per pass, not per object. Graphics.DrawFrame zeroes it before a frame and reads
    /// it after, so blits made between frames are not counted.
    /// </summary>
    public int DrawCalls { get; set; }

    public void Begin(RenderTexture target, in View view, TargetUse use)
    {
        device.SetTarget(target.OnDevice(device), view.Viewport, use);
        _view = view;
        Shader.Globals.SetVector(ShaderProperties.CameraPosition, new Vector4(view.Position, 1));
        Shader.Globals.SetVector(ShaderProperties.ViewportSize, new Vector4(view.Viewport.Width, view.Viewport.Height, 0, 0));
        Shader.Globals.SetVector(ShaderProperties.Time, new Vector4(Time.Now));
    }

    public void DrawQuads(QuadBatch batch, in Matrix4x4 toWorld)
    {
        var geometry = batch.Upload(device);
        foreach (ref readonly var run in batch.Runs)
        {
            var (texture, material, clip) = run.State;
            device.SetClip(clip is { } rect ? _view.ToPixels(rect, toWorld) : null);
            // Runs count quads but the device counts indices: 3 quads starting at quad 2 become
            // first index 12 and count 18.
            var range = new IndexRange(run.FirstQuad * QuadBatch.IndicesPerQuad, run.QuadCount * QuadBatch.IndicesPerQuad);
            DrawPasses(new Draw(geometry, range, toWorld, material.OrNull() ?? Material.DefaultUI) { MainTexture = texture });
        }

        // The last run's clip must not reach the meshes and blits that come later.
        device.SetClip(null);
    }

    public void DrawMesh(Mesh mesh, int part, in Matrix4x4 toWorld, Material material, PropertyBlock? block) =>
        DrawPasses(
            new Draw(mesh.Upload(device), mesh.Parts[part], toWorld, material) { Block = block, Topology = mesh.Topology });

    /// <summary>Covers the destination with the source. A material that cannot be used gives a plain copy.</summary>
    public void Blit(Texture? source, RenderTexture destination, Material? material, int pass)
    {
        if (source != destination)
        {
            Blit(source, Rect.Unit, destination, destination.Area, material, pass);
            return;
        }

        // No GPU can read the texture that it is drawing into.
        var copy = RenderTexture.GetTemporary(destination.Descriptor with { HasDepth = false, Samples = 0 });
        Blit(source, copy, null, AllPasses);
        Blit(copy, destination, material, pass);
        RenderTexture.ReleaseTemporary(copy);
    }

    public void Blit(Texture? source, Rect sourceUv, RenderTexture destination, PixelArea area, Material? material, int pass)
    {
        _blitQuad.Clear();
        _blitQuad.Add(new Rect(0, 0, area.Width, area.Height), sourceUv, Color.White);
        // In the flat view one unit is one pixel, so a quad of the area's size fills it: at width
        // 800, x = 800 lands on 800 * 2 / 800 - 1 = 1, the right edge.
        Begin(destination, View.Flat(area), TargetUse.Flat);

        // A pass number outside the material's range ends here too. The pass is replaced along
        // with the material, since it counted the passes of the rejected one.
        if (material.IsMissing() || !material.CanDraw(device, pass))
        {
            (material, pass) = (_copy, AllPasses);
        }

        var range = new IndexRange(0, QuadBatch.IndicesPerQuad);
        DrawPasses(new Draw(_blitQuad.Upload(device), range, Matrix4x4.Identity, material) { MainTexture = source }, pass);
    }

    private void DrawPasses(in Draw draw, int only = AllPasses)
    {
        // A destroyed material compiles to null and is drawn with the error shader; if that gives
        // null as well, nothing is drawn.
        var passes = draw.Material.Compile(device) ?? BuiltinShaders.Error.Compile(device, keywords: "") ?? [];
        foreach (var pass in only == AllPasses ? passes : passes.AsSpan(only, 1))
        {
            // Swaps the culled side for mirroring transforms: a scale of (-1, 1, 1) has
            // determinant -1, so Back becomes Front.
            device.SetProgram(pass.Program, pass.State with { Cull = Facing(pass.State.Cull, draw.ToWorld) });
            SetUniforms(pass, draw);
            device.Draw(draw.Geometry, draw.Topology, draw.Range.First, draw.Range.Count);
            DrawCalls++;
        }
    }

    /// <summary>A mirroring transform turns every triangle over.</summary>
    private static CullMode Facing(CullMode cull, in Matrix4x4 toWorld) =>
        cull == CullMode.Off || toWorld.GetDeterminant() >= 0 ? cull
        : cull == CullMode.Back ? CullMode.Front
        : CullMode.Back;

    private void SetUniforms(CompiledPass pass, in Draw draw)
    {
        // The index is also the slot that the program's setters take, so Inputs must keep the
        // program's order.
        for (var index = 0; index < pass.Inputs.Length; index++)
        {
            ref readonly var input = ref pass.Inputs[index];
            if (input.Kind == UniformKind.Matrix)
            {
                pass.Program.SetMatrix(index, MatrixFor(input.Id, draw));
            }
            else if (input.Kind == UniformKind.Texture)
            {
                var texture = TextureFor(input.Id, draw);
                pass.Program.SetTexture(index, texture.OnDevice(device), texture.Sampling);
            }
            else if (input.IsTexelSize)
            {
                // A 256 by 128 texture gives (1/256, 1/128, 256, 128).
                var texture = TextureFor(input.Id, draw);
                pass.Program.SetVector(
                    index, new Vector4(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height));
            }
            else
            {
                pass.Program.SetVector(index, VectorFor(input.Id, draw) ?? input.Default);
            }
        }
    }

    private Matrix4x4 MatrixFor(int id, in Draw draw) =>
        id == ShaderProperties.Model ? draw.ToWorld
        : id == ShaderProperties.ViewProjection ? _view.ViewProjection
        : Matrix4x4.Identity;

    /// <summary>
    /// The most specific source wins: the draw's block, then the material, then the globals. Null
    /// makes SetUniforms use the input's default.
    /// </summary>
    private static Vector4? VectorFor(int id, in Draw draw) =>
        draw.Block?.GetVector(id) ?? draw.Material.Properties.GetVector(id) ?? Shader.Globals.GetVector(id);

    /// <summary>
    /// The draw's own texture answers just for the main texture's id. A quad run without one falls
    /// through to the material's, and the white pixel ends the chain, so the result is never null.
    /// </summary>
    private Texture TextureFor(int id, in Draw draw) =>
        (id == ShaderProperties.MainTexture ? draw.MainTexture.OrNull() : null)
        ?? draw.Block?.GetTexture(id)
        ?? draw.Material.Properties.GetTexture(id)
        ?? Shader.Globals.GetTexture(id)
        ?? _white;

    private readonly record struct Draw(IGpuGeometry Geometry, IndexRange Range, Matrix4x4 ToWorld, Material Material)
    {
        public Texture? MainTexture { get; init; }

        public PropertyBlock? Block { get; init; }

        public Topology Topology { get; init; }
    }
}
