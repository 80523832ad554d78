/*
 * Checks that a user interface in which nothing changes costs no allocation and no layout, and
 * that its draw calls stay at one for each run of like elements. It builds 20 rows of 50 buttons
 * and 20 of 50 labels, runs frames until all has settled, and then measures the same frames again.
 */
using System.Numerics;
using Vantrel.Desktop;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Bench;

internal static class CanvasBenchmarks
{
    private const float FrameSeconds = 1f / 60;

    [Benchmark]
    public static void UnchangedElements()
    {
        const int Rows = 20, Columns = 50, Frames = 20;
        var data = Directory.CreateTempSubdirectory();
        Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), data.FullName));
        using (new Offscreen())
        {
            var canvas = new SceneObject().AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<EventSystem>();
            var sprite = new Sprite(new Texture(8, 8)) { Border = new Vector4(2) };
            var labels = new List<Text>();

            // Each row is two runs: its buttons, then its labels.
            for (var row = 0; row < Rows; row++)
            {
                AddRow(
                    canvas, row, Columns, cell => cell.AddComponent<Button>().SceneObject.AddComponent<Image>().Sprite = sprite);
                AddRow(canvas, row, Columns, cell => labels.Add(cell.AddComponent<Text>()));
            }

            labels.ForEach(label => label.Content = "東");
            // Sent before the warm-up, so that handling the move is not part of the measured
            // frames.
            TestPlatform.Machine.Push(new InputEvent(InputEventKind.MouseMove) { Position = Vector2.One });
            // The warm-up takes the first layout and other one-time work out of the measurement.
            RunFrames();
            // Read after the warm-up, so the difference below covers the measured frames alone.
            var layouts = CountLayouts();

            Figure.NoAllocation($"{Frames} frames with 2,000 unchanged UI elements", RunFrames, Frames);
            Figure.AtMost("layouts in those frames", CountLayouts() - layouts, 0, "layouts");
            Figure.AtMost(
                $"draw calls for {2 * Rows} runs of one texture and material", Graphics.Statistics.DrawCalls, 2 * Rows, "calls");

            // Adds the labels' own arranging to the layout rebuilds, so that text arranged again
            // without a rebuild shows too.
            int CountLayouts() => Layout.RebuildCount + labels.Sum(label => label.ArrangeCount);
        }

        data.Delete(recursive: true);

        static void RunFrames()
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                Runtime.Step(FrameSeconds);
                Graphics.DrawFrame();
            }
        }
    }

    private static void AddRow(Canvas canvas, int row, int columns, Action<SceneObject> fill)
    {
        // Fifty cells of 36 fill the width of 1,800. Rows lie 50 apart, from -475 for row 0 to 475
        // for row 19, and a row of labels lies over the buttons of the same number.
        var layout = SceneObject.NewRect("Row", canvas.Transform).AddComponent<HorizontalLayout>();
        (layout.RectTransform.Size, layout.RectTransform.AnchoredPosition) =
            (new Vector2(1800, 40), new Vector2(0, (row * 50) - 475));
        for (var column = 0; column < columns; column++)
        {
            var cell = SceneObject.NewRect("Cell", layout.Transform);
            cell.EnsureRectTransform().Size = new Vector2(36);
            fill(cell);
        }
    }
}
