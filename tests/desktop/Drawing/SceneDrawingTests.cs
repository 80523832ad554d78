/*
 * Checks whole scenes drawn by cameras: which cameras draw and in what order, lighting, sorting,
 * property precedence, multisampling and gizmos. Most tests place things under PixelCamera, where
 * a unit is a pixel, and compare colours or pixel counts worked out from the sizes. Smaller z is
 * nearer to that camera, and CullingMask holds one bit per layer, so 1 << 5 shows layer 5 alone.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class SceneDrawingTests : DrawingTest
{
    [WorldFact]
    public void Cameras_draw_by_depth_inside_their_viewports_and_only_their_layers()
    {
        // The front camera is made first, so creation order alone would give the wrong picture;
        // Depth must decide.
        var front = PixelCamera();
        (front.Depth, front.CullingMask, front.ClearMode) = (1, 1 << 5, CameraClearMode.Depth);
        var back = PixelCamera();
        (back.Rect, back.CullingMask, back.BackgroundColor) = (new Rect(0.25f, 0, 0.5f, 1), 1, Blue);
        Square(Colored(Red));
        // The green square lies behind the red one, but the front camera clears the depth before
        // drawing, so it still shows.
        Square(Colored(Green), z: 50, side: 10).SceneObject.Layer = 5;
        Square(Colored(Color.White), z: -50).SceneObject.Layer = 6;

        var shot = Capture();

        // Green is 10 × 10, red 1600 - 100, and blue the 50 × 100 viewport less the 1600 of the
        // red square. White is on a layer neither camera shows, and black is the other half of the
        // screen.
        Assert.Equal([100, 1500, 3400, 5000], new[] { Green, Red, Blue, Color.Black }.Select(color => shot.Count(color)));
    }

    [WorldFact]
    public void Camera_that_a_later_one_wipes_whole_draws_nothing()
    {
        PixelCamera();
        var front = PixelCamera();
        (front.Depth, front.CullingMask, front.BackgroundColor) = (1, 1 << 5, Blue);
        Square(Colored(Red));
        Square(Colored(Green), side: 10).SceneObject.Layer = 5;

        var shot = Capture();

        // The front camera clears the whole screen, so drawing red would be wasted: the single
        // draw call is the green square.
        Assert.Equal((1, 0, 100), (Graphics.Statistics.DrawCalls, shot.Count(Red), shot.Count(Green)));
    }

    [WorldFact]
    public void Camera_that_a_later_one_wipes_whole_still_draws_when_another_shows_its_picture_meanwhile()
    {
        var picture = new RenderTexture(Size, Size);
        var drawn = PixelCamera();
        (drawn.TargetTexture, drawn.CullingMask) = (picture, 1);
        Square(Colored(Red), side: 20);
        var shows = PixelCamera();
        (shows.Depth, shows.CullingMask) = (1, 1 << 5);
        var wall = Colored(Color.White);
        wall.MainTexture = picture;
        Square(wall, side: Size).SceneObject.Layer = 5;
        // This wipes the picture only after the second camera has shown it, so skipping the first
        // camera would lose the red square from the screen.
        var wipes = PixelCamera();
        (wipes.Depth, wipes.CullingMask, wipes.BackgroundColor, wipes.TargetTexture) = (2, 0, Blue, picture);

        var shot = Capture();

        Assert.Equal((400, 0), (shot.Count(Red), shot.Count(Blue)));
    }

    [WorldFact]
    public void Camera_that_a_later_one_wipes_whole_still_draws_when_a_command_buffer_between_copies_its_picture()
    {
        PixelCamera().CullingMask = 1;
        Square(Colored(Red), side: 20);
        var kept = new RenderTexture(Size, Size);
        var copies = PixelCamera();
        (copies.Depth, copies.ClearMode, copies.CullingMask) = (1, CameraClearMode.Depth, 0);
        var buffer = new CommandBuffer();
        // The copy is taken between the first camera's drawing and the last one's clearing, which
        // makes the first picture needed although it is wiped.
        buffer.Blit(BlitTarget.Camera, kept);
        copies.AddCommandBuffer(buffer);
        var front = PixelCamera();
        (front.Depth, front.CullingMask) = (2, 1 << 5);
        var wall = Colored(Color.White);
        wall.MainTexture = kept;
        Square(wall, side: Size).SceneObject.Layer = 5;

        Assert.Equal(400, Capture().Count(Red));
    }

    [WorldFact]
    public void Perspective_camera_draws_a_point_where_it_says_the_point_is()
    {
        var camera = new SceneObject().AddComponent<Camera>();
        camera.Rect = new Rect(0.2f, 0.1f, 0.8f, 0.6f);
        camera.Transform.Position = new Vector3(3, 6, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var marker = Square(Colored(Red), x: 4, y: 1, z: 2, side: 1);

        var point = camera.WorldToScreenPoint(marker.Transform.Position);

        Capture().AssertColor((int)point.X, (int)point.Y, Red);
        // Looking at the origin puts it at the viewport's centre, x 60. The marker must lie to its
        // right, which rules out a mirrored view or a point stuck in the middle.
        Assert.True(point.X > camera.PixelRect.Center.X);
    }

    [WorldFact]
    public void Cube_is_solid_lit_from_the_light_and_survives_mirroring()
    {
        PixelCamera();
        var light = new SceneObject().AddComponent<Light>();
        (light.Color, light.Intensity, light.AmbientSky, light.AmbientGround) = (Red, 1, Blue, Blue);
        // The light shines towards +x, so it reaches the left of the two faces that the 45 degree
        // turn shows. Sky and ground are the same blue, so the ambient light does not depend on
        // the normal.
        light.Transform.LookAt(Vector3.UnitX);
        var cube = Square(Material.DefaultLit);
        cube.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
        cube.Transform.EulerAngles = new Vector3(0, 45, 0);

        // A negative scale reverses the winding; wrong culling would show the inside, and wrong
        // normals would light the other side.
        foreach (var scale in (float[])[40, -40])
        {
            cube.Transform.LocalScale = new Vector3(scale, 40, 40);
            var shot = Capture();
            // The left face meets the light at 45 degrees, and cos 45° is about 0.71. The right
            // face gets no red at all.
            Assert.InRange(shot[40, 50].R, 0.69f, 1);
            shot.AssertColor(60, 50, Blue);
        }
    }

    [WorldTheory]
    [InlineData(PrimitiveShape.Quad, 1600)]
    [InlineData(PrimitiveShape.Cube, 1600)]
    [InlineData(PrimitiveShape.Sphere, 1250)]
    public void Primitives_face_outwards(PrimitiveShape shape, int pixels)
    {
        PixelCamera();
        // A fragment is red where its normal points towards the camera, that is, towards -z; a
        // face turned inwards would come out black. The sphere's disc has about π × 20² = 1257
        // pixels, a little less for a shape made of flat faces.
        Square(Effect("", "vec4(vNormal.z < 0.05, 0, 0, 1)")).Mesh = Mesh.Primitive(shape);

        Assert.InRange(Capture().Count(Red), pixels - 40, pixels);
    }

    [WorldFact]
    public void Transparent_things_sort_by_order_then_distance_and_a_group_sorts_as_one()
    {
        PixelCamera();
        var near = Square(Colored(Red, "Vantrel/Transparent"), z: -10);
        var far = Square(Colored(Green, "Vantrel/Transparent"), z: 10);
        // With equal orders the farther square is drawn first, so the nearer red covers it.
        Capture().AssertColor(50, 50, Red);

        far.SortingOrder = 100;
        Capture().AssertColor(50, 50, Green);

        var outer = new SceneObject().AddComponent<SortingGroup>();
        var inner = far.SceneObject.AddComponent<SortingGroup>();
        (outer.SortingOrder, inner.SortingOrder) = (-1, 50);
        inner.Transform.SetParent(outer.Transform);
        // Inside the outer group the inner order of 50 no longer counts against red: the group as
        // a whole sorts at -1, below red's 0.
        Capture().AssertColor(50, 50, Red);

        near.Transform.SetParent(outer.Transform);
        // Now both are in the outer group, where the inner group's 50 beats red's 0.
        Capture().AssertColor(50, 50, Green);

        Square(Colored(Blue), z: 0).SortingOrder = -500;
        // The opaque blue square at z 0 hides green at z 10 by depth, whatever their orders, while
        // red at z -10 stays in front.
        Capture().AssertColor(50, 50, Red);
    }

    [WorldFact]
    public void Property_block_overrides_the_material_which_overrides_globals_and_the_declared_value()
    {
        PixelCamera();
        var material = Effect("uniform vec4 _Paint = vec4(0.0, 0.0, 1.0, 1.0);", "_Paint");
        var left = Square(material, x: 25);
        Square(material, x: 75);
        AssertSquares(Blue, Blue);

        Shader.SetGlobalColor("_Paint", Color.White);
        AssertSquares(Color.White, Color.White);

        material.SetColor("_Paint", Green);
        var block = new PropertyBlock();
        block.SetColor("_Paint", Red);
        left.SetPropertyBlock(block);
        // Clearing the block after handing it over must not touch the renderer, which keeps the
        // values it was given.
        block.Clear();
        AssertSquares(Red, Green);

        // Handing over the empty block takes the override away, so the shared material's green
        // returns.
        left.SetPropertyBlock(block);
        AssertSquares(Green, Green);

        // Material gives this renderer a copy of its own, so the right square keeps the shared
        // green.
        left.Material!.SetColor("_Paint", Blue);
        AssertSquares(Blue, Green);

        void AssertSquares(Color leftColor, Color rightColor)
        {
            var shot = Capture();
            shot.AssertColor(25, 50, leftColor);
            shot.AssertColor(75, 50, rightColor);
        }
    }

    [WorldFact]
    public void Material_file_gives_texture_transform_and_additive_colour()
    {
        PixelCamera().BackgroundColor = new Color(0.5f, 0, 0);
        var bundle = OpenBundle(
            ("four.png", FourColors().EncodePng()),
            ("four.png.import", """{ "filter": "Point", "wrap": "Repeat" }"""),
            ("glow.mat", """
                { "shader": "Vantrel/Additive",
                    "properties": { "_MainTex": "four.png", "_MainTex_ST": [1, 1, 1.5, 0], "_Tint": "#ffffff80" } }
                """));
        Square(bundle.Load<Material>("glow.mat")!);

        // At x 40 the square's u is about 0.26; the offset of 1.5 makes it 1.76, which repeats to
        // 0.76, the green column. The tint's alpha of about 0.5 then adds half of green to the
        // background's half red.
        Capture().AssertColor(40, 40, new Color(0.5f, 0.5f, 0));
    }

    [WorldFact]
    public void Multisampling_changes_at_run_time_without_leaking_targets()
    {
        PixelCamera();
        // The tilt gives slanted edges, which multisampling turns grey; without it, white and
        // black together make up the whole screen.
        Square(Colored(Color.White)).Transform.EulerAngles = new Vector3(0, 0, 20);
        Overlay().Add(new Rect(0, 0, 5, 5), Rect.Unit, Color.White);

        // An excessive count of 1000 must still draw smoothly, and the last 0 checks the way back.
        foreach (var samples in (int[])[0, 4, 1000, 0])
        {
            Graphics.Multisampling = samples;
            var shot = Capture();
            Assert.Equal(samples > 0, shot.Count(Color.White) + shot.Count(Color.Black) < Size * Size);
            shot.AssertColor(2, 2, Color.White);
            Assert.Equal(1, Graphics.Statistics.Targets);
        }
    }

    [WorldFact]
    public void Gizmos_show_only_while_they_are_switched_on()
    {
        PixelCamera();
        new SceneObject().AddComponent<Marker>();
        Assert.Equal(Size * Size, Capture().Count(Color.Black));

        Gizmos.Enabled = true;
        var shot = Capture();

        // Seen from the front, the cube is a square outline from pixel 15 to pixel 35, or 4 × 20 =
        // 80 pixels. The centre at 25.5 puts its lines on pixel centres.
        Assert.InRange(shot.Count(Red), 76, 84);
        Assert.True(shot[75, 75] is { R: < 0.3f, G: > 0.3f });
    }

    [WorldFact]
    public void Steady_frame_of_meshes_groups_and_effects_allocates_nothing()
    {
        var buffer = new CommandBuffer();
        buffer.Blit(BlitTarget.Camera, BlitTarget.Camera, Effect("", "texture(_MainTex, vUv)"));
        PixelCamera().AddCommandBuffer(buffer);
        // Alternating shaders, seven depths and a group for each square make sorting and state
        // changes part of the measured frame.
        for (var i = 0; i < 40; i++)
        {
            Square(Colored(Red, i % 2 == 0 ? "Vantrel/Lit" : "Vantrel/Transparent"), z: i % 7)
                .SceneObject.AddComponent<SortingGroup>();
        }

        Assert.Equal(0, BytesOfASteadyFrame());
    }

    private sealed class Marker : Component, IGizmoSource
    {
        public void OnDrawGizmos()
        {
            Gizmos.Color = Red;
            Gizmos.DrawWireCube(new Vector3(25.5f, 25.5f, 0), new Vector3(20));
            Gizmos.Color = Green;
            Gizmos.DrawSphere(new Vector3(75, 75, 0), 10);
        }
    }
}
