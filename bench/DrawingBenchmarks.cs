/*
 * Times whole engine frames against the same picture drawn through bare GL, once for a batch of
 * sprites and once for lit cubes. OnDisplay starts the runtime and an offscreen display, then
 * hands the device to the benchmark, which builds the scene twice: as engine objects and as a
 * BareGl with its own vertices and shaders. Compare then times the two kinds of frame in turn and
 * checks that a steady engine frame allocates nothing. Both sides must take their places and faces
 * from the same values, or they would no longer draw the same picture.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Vantrel.Desktop;
using Vantrel.Engine;
using Shader = Vantrel.Engine.Shader;
using Texture = Vantrel.Engine.Texture;

namespace Vantrel.Bench;

/// <summary>Whole frames of the engine against the same picture drawn by hand, each until the GPU has finished it.</summary>
internal static partial class DrawingBenchmarks
{
    /// <summary>
    /// Passed to Figure.Ratio as the least number of rounds, in place of its default of 15.
    /// </summary>
    private const int Rounds = 100;

    [Benchmark]
    public static void Sprites() => OnDisplay((device, gl) =>
    {
        const int Count = 2000;
        var batch = new QuadBatch();
        var texture = White();
        Graphics.Add(new Overlay(batch));

        var vertices = new QuadVertex[Count * 4];
        // Two triangles for each quad, over its own four vertices: quad 1 gives 4, 5, 6, 6, 7, 4.
        var indices = Enumerable.Range(0, Count)
            .SelectMany(quad => new[] { 0, 1, 2, 2, 3, 0 }.Select(i => (quad * 4) + i))
            .ToArray();
        // The vertex shader maps pixels to clip space with the origin at the bottom left: x from 0
        // to 1280 and y from 0 to 720 become -1 to 1.
        var bare = new BareGl(
            device,
            """
            #version 330 core
            layout(location = 0) in vec3 position; layout(location = 1) in vec2 uv; layout(location = 2) in vec4 color;
            out vec2 vUv; out vec4 vColor;
            void main() { vUv = uv; vColor = color; gl_Position = vec4(position.xy / vec2(640, 360) - 1.0, 0, 1); }
            """,
            """
            #version 330 core
            uniform sampler2D picture; in vec2 vUv; in vec4 vColor; out vec4 result;
            void main() { result = texture(picture, vUv) * vColor; }
            """,
            VertexLayout.Quad,
            indices);

        Compare("2,000 sprites, refilled each frame", gl, Fill, bare, DrawByHand);

        // Fifty sprites in a row, by integer division: sprite 51 stands at (25, 17). The last one
        // ends at (1249, 687), within 1280 by 720. Rows are 17 apart and sprites 24 high, so
        // neighbouring rows overlap.
        static Rect Place(int sprite) => new(sprite % 50 * 25, sprite / 50 * 17, 24, 24);

        void Fill()
        {
            // The overlay holds this same batch for every frame, so without clearing it the quads
            // would pile up from frame to frame.
            batch.Clear();
            for (var i = 0; i < Count; i++)
            {
                batch.SetState(texture);
                batch.Add(Place(i), Rect.Unit, Color.White);
            }
        }

        void DrawByHand()
        {
            // The vertices are worked out anew in each frame, as Fill does for the engine, but
            // into one array that is reused.
            for (var i = 0; i < Count; i++)
            {
                var place = Place(i);
                // The corners go bottom left, top left, top right, bottom right, the order that
                // the indices rely on.
                vertices[i * 4] = new(new(place.X, place.Y, 0), new(0, 0), uint.MaxValue);
                vertices[(i * 4) + 1] = new(new(place.X, place.YMax, 0), new(0, 1), uint.MaxValue);
                vertices[(i * 4) + 2] = new(new(place.XMax, place.YMax, 0), new(1, 1), uint.MaxValue);
                vertices[(i * 4) + 3] = new(new(place.XMax, place.Y, 0), new(1, 0), uint.MaxValue);
            }

            bare.SetVertices<QuadVertex>(vertices);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            bare.Draw();
        }
    });

    /// <summary>The benchmark's own scene: lit cubes in the places of a table's walls, without effects, video or scripts.</summary>
    [Benchmark]
    public static void Cubes() => OnDisplay((device, gl) =>
    {
        var camera = new SceneObject().AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 15, -15);
        camera.Transform.LookAt(Vector3.Zero);
        var mesh = Mesh.Primitive(PrimitiveShape.Cube);
        var material = new Material(Shader.Find("Vantrel/Lit")!) { MainTexture = White() };
        var tiles = Enumerable.Range(0, 136).Select(index => Tile(index, mesh, material)).ToArray();

        // The reference compiles the built-in Lit.shader too, so the comparison is not one between
        // different shaders.
        var (vertex, fragment) = new ShaderSource(BuiltinShaders.Read("Lit.shader")).Compose(0, []);
        var bare = new BareGl(device, vertex, fragment, VertexLayout.Mesh, mesh.Indices);
        bare.SetVertices(mesh.Vertices);
        var (model, face, viewProjection) =
            (bare.Uniform("_Model"), bare.Uniform("_MainTex_ST"), bare.Uniform("_ViewProjection"));
        // The matrices are read once, before the timing, so the cubes and the camera must stand
        // still for both pictures to agree.
        var placements = tiles.Select(tile => tile.Transform.LocalToWorld).ToArray();
        var view = camera.View.ViewProjection;

        Compare("136 lit cubes", gl, () => { }, bare, DrawByHand);

        void DrawByHand()
        {
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
            // The view is set once a frame; the matrix and the face change with each cube, which
            // makes 136 draws.
            bare.SetMatrix(viewProjection, view);
            for (var i = 0; i < placements.Length; i++)
            {
                bare.SetMatrix(model, placements[i]);
                gl.Uniform4(face, Face(i));
                bare.Draw();
            }
        }
    });

    /// <summary>
    /// Used by both sides. Tile 13 gets (0.1, 0.25, 0.4, 0.25), from 13 % 9 = 4 and 13 % 4 = 1.
    /// </summary>
    private static Vector4 Face(int tile) => new(0.1f, 0.25f, tile % 9 * 0.1f, tile % 4 * 0.25f);

    /// <summary>Four walls of 17 stacks of two.</summary>
    private static MeshRenderer Tile(int index, Mesh mesh, Material material)
    {
        var tile = new SceneObject().AddComponent<MeshRenderer>();
        (tile.Mesh, tile.SharedMaterial) = (mesh, material);
        // Integer division picks the wall, a quarter turn for each 34 tiles: tile 70 is in wall 2,
        // turned by half a circle.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, index / 34 * MathF.PI / 2);
        // Within a wall, x runs from -8 to 8 and odd tiles lie on top of even ones. Tile 70 starts
        // at (-7, 0, -9.5), which the half turn takes to (7, 0, 9.5).
        tile.Transform.Position = Vector3.Transform(new Vector3((index % 34 / 2) - 8, index % 2 * 0.7f, -9.5f), side);
        (tile.Transform.Rotation, tile.Transform.LocalScale) = (side, new Vector3(0.96f, 0.68f, 1.3f));
        // The block carries what differs between tiles, so that they can all share one material.
        var block = new PropertyBlock();
        block.SetVector("_MainTex_ST", Face(index));
        tile.SetPropertyBlock(block);
        return tile;
    }

    private static Texture White()
    {
        var texture = new Texture(BareGl.TextureSide, BareGl.TextureSide);
        texture.Fill(Color.White);
        return texture;
    }

    private static void Compare(string name, GL gl, Action update, BareGl bare, Action drawByHand)
    {
        // A frame waits for the rasterizer's threads, whose time is the frame's.
        Figure.Ratio($"{name}, against bare GL", EngineFrame, BareFrame, atMost: 1.5, Rounds, wallTime: true);
        Figure.NoAllocation($"{name}: a steady frame allocates", EngineFrame, callsPerRun: 1);

        // Finish waits for the GPU, so that work left in its queue does not fall into the time of
        // the other side's next frame.
        void EngineFrame()
        {
            update();
            Runtime.Step(1f / 60);
            Graphics.DrawFrame();
            gl.Finish();
        }

        void BareFrame()
        {
            // Engine frames run between the rounds on the same GL context, so the reference binds
            // its own state again in each frame.
            bare.Bind();
            drawByHand();
            gl.Finish();
        }
    }

    private static void OnDisplay(Action<GlDevice, GL> benchmark)
    {
        var data = Directory.CreateTempSubdirectory();
        Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), data.FullName));
        // The screen is disposed of before the runtime's temporary data folder is deleted.
        using (var screen = new Offscreen())
        {
            benchmark(screen.Display.Device, screen.Display.Device.Gl);
        }

        data.Delete(recursive: true);
    }

    private sealed class Overlay(QuadBatch batch) : IDrawable
    {
        /// <summary>
        /// With the identity matrix the quads keep the positions that Fill gave them.
        /// </summary>
        public void Collect(DrawList list) => list.AddQuads(batch, Matrix4x4.Identity, 0);
    }
}
