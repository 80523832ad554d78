/*
 * Checks how a canvas is scaled, hit and drawn. Input goes through Events.RaycastAll and
 * User.PointOf, which work in screen pixels, and drawing is read from Quads, whose vertices are in
 * the canvas's own units. The base class starts with 1920 by 1080, where the two agree, so tests
 * that resize or use a camera show where they part. The last tests hold the canvas to telling
 * changes apart and to doing no work when nothing changes.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class CanvasTests : CanvasTest
{
    private const string Label =
        """{ "rect": { "size": [301, 77] }, "components": { "Text": { "text": "Ab 麻将", "fontSize": 30 } } }""";

    /// <summary>
    /// The size in units is the screen divided by the scale. Fit takes the smaller ratio: 1280 /
    /// 1920 = 0.667 against 1024 / 1080 = 0.948 gives 1920 by 1536. MatchHeight would take 1024 /
    /// 1080 for the same screen, which gives 1350 by 1080.
    /// </summary>
    [WorldTheory]
    [InlineData(CanvasScaling.Fit, 1280, 1024, 1920, 1536)]
    [InlineData(CanvasScaling.Fit, 1620, 540, 3240, 1080)]
    [InlineData(CanvasScaling.MatchHeight, 1280, 1024, 1350, 1080)]
    [InlineData(CanvasScaling.MatchWidth, 1620, 540, 1920, 640)]
    [InlineData(CanvasScaling.None, 800, 600, 800, 600)]
    public void A_canvas_covers_the_screen_at_its_scale(
        CanvasScaling scaling, int width, int height, float unitsWide, float unitsHigh)
    {
        Canvas.Scaling = scaling;
        TestPlatform.Machine.Resize(width, height);
        Step();

        Assert.True(Vector2.Distance(new(unitsWide, unitsHigh), Canvas.RectTransform.Size) < 0.01f);
        // The upper right corner of the canvas must land on the corner of the screen, so its
        // position and scale are checked along with its size.
        Assert.True(Vector2.Distance(new(width, height), User.PointOf(Canvas, 1, 1)) < 0.01f);
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_fills_the_view_of_its_camera_and_is_hit_through_it(bool orthographic)
    {
        // The camera is moved and turned so that a canvas that ignored its placement would miss
        // the expected pixels.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.Transform.Position, camera.Transform.EulerAngles) =
            (orthographic, new(3, 4, -9), new(40, 15, 0));
        (Canvas.Mode, Canvas.WorldCamera) = (CanvasMode.Camera, camera);
        var image = Show<Image>("""{ "rect": "top-right", "components": { "Image": {} } }""");

        Assert.True(Vector2.Distance(new(1870, 1030), User.PointOf(image)) < 0.5f);
        // The image is 100 units square in the corner, so it starts at x 1820 and y 980. The first
        // point is five pixels inside its left edge, the second five pixels outside.
        Assert.Equal([image.SceneObject], Events.RaycastAll(new(1825, 985)));
        Assert.Empty(Events.RaycastAll(new(1815, 985)));
    }

    [WorldFact]
    public void A_screen_made_without_a_parent_gets_its_placement_back_under_a_canvas()
    {
        TestPlatform.Machine.Resize(960, 540);
        var screen = Instantiate("""{ "rect": "stretch", "components": { "Canvas": {} } }""").GetComponent<Canvas>()!;
        // Without a parent the screen was sized and scaled as a canvas of its own. Under another
        // canvas it has to return to the "stretch" of its template.
        screen.Transform.SetParent(Canvas.Transform, keepWorldPlacement: false);
        // The second resize shows that the screen now follows its parent and does not just keep a
        // size that happened to fit.
        TestPlatform.Machine.Resize(1620, 540);
        Step();

        Assert.Equal((Canvas.RectTransform.Size, Vector3.One), (screen.RectTransform.Size, screen.Transform.LocalScale));
        Assert.Equal(Vector3.Zero, screen.Transform.LocalPosition);
    }

    [WorldFact]
    public void Hits_follow_sorting_order_then_the_tree_and_respect_groups_and_clips()
    {
        Show<Canvas>("""
            { "rect": {}, "children": [
              { "name": "Popup", "components": { "Canvas": { "sortingOrder": 1 }, "Image": {} } },
              { "name": "Back", "components": { "Image": {} } },
              { "name": "Front", "components": { "Image": {} } },
              { "name": "Deaf", "components": { "Image": { "raycastTarget": false } } },
              { "name": "Group", "components": { "CanvasGroup": { "blocksRaycasts": false } },
                "children": [{ "name": "Ghost", "components": { "Image": {} } }] },
              { "name": "Clip", "rect": { "position": [70, 0] }, "components": { "RectClip": {} },
                "children": [{ "name": "Clipped", "rect": { "position": [-70, 0] }, "components": { "Image": {} } }] }
            ] }
            """);

        // Later siblings lie in front, and a higher sorting order beats the tree. "Deaf" and
        // "Ghost" take no hits. The clip begins at 960 + 70 - 50 = 980, so "Clipped" cannot be hit
        // at 960.
        Assert.Equal(["Popup", "Front", "Back"], NamesAt(960));
        Find<Canvas>("Popup").SortingOrder = -1;
        // "Back" moves behind "Front" in the list and so in front of it on the screen. At 990 the
        // point lies inside the clip, and "Clipped" comes last in the tree, so it is hit first.
        Find<Image>("Back").Transform.SiblingIndex = 2;
        Assert.Equal(["Clipped", "Back", "Front", "Popup"], NamesAt(990));

        static IEnumerable<string> NamesAt(float x) => Events.RaycastAll(new(x, 540)).Select(hit => hit.Name);
    }

    [WorldFact]
    public void Nine_slices_keep_their_borders_until_the_rectangle_is_too_small()
    {
        var image = Show<Image>("""{ "rect": { "size": [200, 100] }, "components": { "Image": {} } }""");
        image.Sprite = new Sprite(new Texture(40, 40)) { Border = new(10) };
        // The outer columns keep the border's 10 units and the middle one stretches.
        Assert.Equal([-100, -90, 90, 100], Edges());

        image.RectTransform.Size = new(200, 10);
        // A height of 10 cannot hold two borders of 10, so they shrink by half. The horizontal
        // ones shrink by the same share, to 5, which keeps the corners in proportion.
        Assert.Equal([-100, -95, 95, 100], Edges());

        image.Sprite.Texture.DestroyNow();
        // An image whose texture is destroyed must draw nothing rather than fail.
        Assert.Empty(Edges());

        // The distinct x positions of all vertices are the column edges of the slices.
        float[] Edges() => [.. Quads.Vertices.ToArray().Select(vertex => MathF.Round(vertex.Position.X)).Distinct().Order()];
    }

    [WorldFact]
    public void Group_alphas_multiply_and_reach_the_quads()
    {
        var group = Show<CanvasGroup>("""
            { "rect": {}, "components": { "CanvasGroup": {} }, "children": [
              { "name": "Inner", "components": { "CanvasGroup": { "alpha": 0.5 }, "Image": { "color": "#ff0000" } } } ] }
            """);
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToRgba32(), Quads.Vertices[0].Color);

        group.TweenAlpha(0.5f, 0.1f);
        // Twice the length of the tween, so it has surely ended: 0.5 * 0.5 = 0.25.
        StepSeconds(0.2f);
        Assert.Equal(new Color(1, 0, 0, 0.25f).ToRgba32(), Quads.Vertices[0].Color);
    }

    [WorldFact]
    public void Glyphs_cover_whole_pixels_one_for_one_at_every_scale()
    {
        var text = Show<Text>(Label);
        // The odd sizes of the window and of the label, and the scale of 1.37, put the text's
        // origin between pixels, where glyphs would blur unless they are moved to whole ones.
        foreach (var (width, height, scale) in new[] { (1920, 1080, 1), (1001, 777, 1), (3840, 2160, 1), (1280, 720, 1.37f) })
        {
            TestPlatform.Machine.Resize(width, height);
            text.Transform.LocalScale = new(scale);
            Step();

            // In the first frame at a new scale the old glyphs may still be stretched.
            _ = Quads;
            var quads = Quads.Vertices.ToArray().Chunk(4).ToArray();
            // Four quads for five characters, as the space draws nothing.
            Assert.Equal(4, quads.Length);
            foreach (var quad in quads)
            {
                var (min, max) = (ToScreen(quad[0]), ToScreen(quad[2]));
                Assert.True(Vector2.Distance(min, Vector2.Round(min)) < 0.01f, $"{min} is between pixels");
                // The distance in texture coordinates times the page's side is the glyph's size in
                // texels. It must equal its size in pixels, or the glyph would be resampled.
                Assert.True(Vector2.Distance(max - min, (quad[2].Uv - quad[0].Uv) * GlyphPage.Side) < 0.01f);
            }
        }

        Vector2 ToScreen(QuadVertex vertex) => Canvas.Transform.TransformPoint(vertex.Position).AsVector2();
    }

    [WorldFact]
    public void Geometry_and_material_callbacks_tell_their_changes_apart()
    {
        var image = Show<Image>("""{ "rect": {}, "components": { "Image": {} } }""");
        var calls = new List<string>();
        image.GeometryChanged += () => calls.Add("geometry");
        image.MaterialChanged += () => calls.Add("material");

        image.RectTransform.AnchoredPosition = new(5);
        image.Color = Color.Black;
        // Moving the image or colouring it changes neither its shape nor its material, so neither
        // callback may run.
        Assert.Empty(calls);

        image.RectTransform.Size = new(5);
        image.Material = new Material(Material.DefaultUI.Shader);
        image.Sprite = new Sprite(new Texture(1, 1));
        // The size gives the first call and the material the second. A new sprite gives the last
        // two, as it brings both other borders and another texture.
        Assert.Equal(["geometry", "material", "geometry", "material"], calls);
        Assert.Same(image.Material, Quads.Runs[0].State.Material);
    }

    [WorldFact]
    public void An_idle_frame_allocates_nothing_and_lays_nothing_out()
    {
        var text = Show<Text>("""
            { "rect": {}, "components": { "ScrollView": { "content": "List" } }, "children": [
              { "name": "List",
                "components": { "VerticalLayout": { "controlHeight": true }, "ContentFitter": { "fitHeight": true } },
                "children": [{ "name": "Row", "components": { "Text": { "text": "row" }, "Button": {} } }] } ] }
            """);
        // With the pointer over the row, the idle frames include the hit test of a hovered button.
        User.MoveTo(User.PointOf(text));
        // These frames let the layout settle and the buffers grow, so that only the steady state
        // is measured.
        Step(5);
        _ = Quads;
        // The byte count is that of this thread alone and is read last, right before the measured
        // frames.
        var before = (text.ArrangeCount, Layout.RebuildCount, GC.GetAllocatedBytesForCurrentThread());

        Step(5);
        Canvas.Batch.Update();

        Assert.Equal(before, (text.ArrangeCount, Layout.RebuildCount, GC.GetAllocatedBytesForCurrentThread()));
    }
}
