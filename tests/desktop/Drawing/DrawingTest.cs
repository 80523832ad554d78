/*
 * Gives the drawing tests a small off-screen screen and helpers whose sizes fit together, so that
 * expected pixels can be worked out by hand. A test places a camera, squares or an overlay, calls
 * Capture, which draws on the shared test screen, and checks the colours. Pixel (0, 0) of a
 * capture is the bottom left, the same corner as the origin of PixelCamera and of an unplaced
 * overlay.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

/// <summary>A screen of 100 × 100 pixels, and the parts from which the drawing tests build their scenes.</summary>
public abstract class DrawingTest : WorldTest
{
    protected const int Size = 100;

    protected static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    private readonly TestScreen _screen;

    protected DrawingTest(IAudioOutput? sound = null, IVideoDecoder? video = null) => _screen = new(Size, Size, sound, video);

    /// <summary>
    /// The screen goes before the world that the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        _screen.Dispose();
        base.Dispose();
    }

    /// <summary>A camera for which a world unit is a pixel, and the origin the screen's bottom left corner.</summary>
    protected static Camera PixelCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, Size / 2);
        // The orthographic size is half the height, so 50 shows 100 units; centred on (50, 50),
        // the view spans 0 to 100 both ways. Standing at z -100, the camera sees smaller z as
        // nearer.
        camera.Transform.Position = new Vector3(Size / 2, Size / 2, -100);
        return camera;
    }

    protected static Material Colored(Color color, string shader = "Vantrel/Unlit") =>
        new(Shader.Find(shader)!) { Color = color };

    /// <summary>
    /// With the defaults the square covers pixels 30 to 70 on both axes, which is what
    /// AssertFourColors samples.
    /// </summary>
    protected static MeshRenderer Square(Material material, float x = 50, float y = 50, float z = 0, float side = 40)
    {
        var renderer = new SceneObject("Square").AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (Mesh.Primitive(PrimitiveShape.Quad), material);
        (renderer.Transform.Position, renderer.Transform.LocalScale) = (new Vector3(x, y, z), new Vector3(side));
        return renderer;
    }

    /// <summary>Red, green in the bottom row; blue, white in the top row.</summary>
    protected static Texture FourColors()
    {
        // Point filtering keeps the four quarters flat, so samples away from the centre lines have
        // pure colours.
        var texture = new Texture(2, 2) { Filter = TextureFilter.Point };
        texture.Fill(Color.White);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Green);
        texture.SetPixel(0, 1, Blue);
        return texture;
    }

    protected static void AssertFourColors(Screenshot shot)
    {
        shot.AssertColor(40, 40, Red);
        shot.AssertColor(60, 40, Green);
        shot.AssertColor(40, 60, Blue);
        shot.AssertColor(60, 60, Color.White);
    }

    /// <summary>A material on a shader with one pass for each expression, which gives the fragment's colour.</summary>
    protected static Material Effect(string declarations, params string[] colors) => new(new Shader(
        $"#pragma name Test/Effect\n{declarations}\n"
        + string.Concat(colors.Select((color, pass) =>
            $"#pragma pass {pass}\n#pragma fragment\nvoid main() {{ fragColor = {color}; }}\n"))));

    protected static QuadBatch Overlay(Matrix4x4? placement = null)
    {
        var overlay = new OverlayQuads(new QuadBatch(), placement ?? Matrix4x4.Identity);
        Graphics.Add(overlay);
        return overlay.Batch;
    }

    /// <summary>
    /// The first two frames let buffers and caches fill, so only the third is measured. The counter
    /// covers the calling thread alone.
    /// </summary>
    protected static long BytesOfASteadyFrame()
    {
        Graphics.DrawFrame();
        Graphics.DrawFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Graphics.DrawFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    protected Screenshot Capture() => _screen.Capture();

    private sealed record OverlayQuads(QuadBatch Batch, Matrix4x4 Placement) : IDrawable
    {
        public void Collect(DrawList list)
        {
            // A list without a camera is the one for the screen itself; adding to camera lists too
            // would draw the quads more than once.
            if (list.Camera is null)
            {
                list.AddQuads(Batch, Placement, 0);
            }
        }
    }
}
