/*
 * Draws one canvas in overlay, camera and world mode and checks the captured pixels. The
 * constructor builds the canvas, each test changes its mode, camera or label, and Step lets the
 * change take effect before Capture. Solid colours make most checks a count: blue for the popup,
 * red for the clipped child, green for what a test adds.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Desktop.Tests;

public sealed class CanvasDrawingTests : DrawingTest
{
    private readonly Canvas _canvas;

    public CanvasDrawingTests() => _canvas = Instantiate("""
        { "components": { "Canvas": { "referenceSize": 200 }, "Image": { "color": "#000" } }, "children": [
          { "name": "Popup", "rect": { "size": 40 },
            "components": { "Canvas": { "sortingOrder": 2 }, "Image": { "color": "#00f" } } },
          { "name": "Clip", "components": { "RectClip": {} }, "children": [
            { "name": "Wide", "rect": { "size": 200 }, "components": { "Image": { "color": "#f00" } } } ] },
          { "name": "Label", "rect": "stretch", "components": { "Text": { "text": "Ab 東" } } } ] }
        """).GetComponent<Canvas>()!;

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_looks_the_same_through_any_camera_as_in_the_overlay(bool orthographic)
    {
        var overlay = Capture();
        // The canvas is drawn at half size: the popup's 40 units become 20 pixels, and the clip
        // cuts the wide red child to 50. The popup has the higher sorting order and hides the
        // middle of the red.
        Assert.Equal((20 * 20, (50 * 50) - (20 * 20)), (overlay.Count(Blue), overlay.Count(Red)));
        Assert.InRange(overlay.Count(Color.White, 0.3f), 20, 300);

        // Placed off centre and tilted, so a canvas that did not follow its camera would look
        // different.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.Transform.Position, camera.Transform.EulerAngles) =
            (orthographic, new(1, 8, -9), new(40, 15, 0));
        (_canvas.Mode, _canvas.WorldCamera) = (CanvasMode.Camera, camera);
        Step();

        Assert.All(overlay.Pixels.Zip(Capture().Pixels), pair => Assert.True(Screenshot.AreAlike(pair.First, pair.Second)));
    }

    [WorldFact]
    public void A_renderer_sorts_between_the_canvases_of_its_camera()
    {
        (_canvas.Mode, _canvas.WorldCamera) = (CanvasMode.Camera, PixelCamera());
        // Order 1 lies above the root canvas and below the popup's 2. The green square therefore
        // covers the red around the middle, and the blue covers 400 of its 900 pixels.
        Square(Colored(Green, "Vantrel/Transparent"), side: 30).SortingOrder = 1;
        Step();

        var shot = Capture();
        Assert.Equal((20 * 20, (30 * 30) - (20 * 20)), (shot.Count(Blue), shot.Count(Green)));
    }

    [WorldFact]
    public void A_canvas_in_the_world_keeps_its_place_and_draws_glyphs_at_their_size_on_screen()
    {
        // The canvas gets no WorldCamera here; the camera carries the main camera's tag instead.
        PixelCamera().SceneObject.Tag = "MainCamera";
        _canvas.Mode = CanvasMode.World;
        (_canvas.Transform.Position, _canvas.Transform.LocalScale) = (new Vector3(20, 20, 0), new Vector3(0.25f));
        Step();

        var shot = Capture();
        shot.AssertColor(20, 20, Blue);
        // In the world the canvas's own scale counts and not the reference size: 40 units * 0.25 =
        // 10 pixels.
        Assert.Equal(10 * 10, shot.Count(Blue));
        Assert.Equal(0.25f, _canvas.ScaleFactor, 0.001f);
    }

    [WorldFact]
    public void Glyphs_that_come_later_reach_the_screen()
    {
        var label = _canvas.Transform.Find("Label")!.GetComponent<Text>()!;
        // Draws the first text, so that the new glyph and size arrive after glyphs have already
        // been drawn.
        Capture();
        (label.Content, label.FontSize, label.Color) = ("■", 60, Green);

        // 60 units are 30 pixels at half size, so a filled square covers at most 30 * 30 = 900.
        Assert.InRange(Capture().Count(Green), 100, 900);
    }
}
