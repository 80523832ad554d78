/*
 * Tests quad batches drawn over the screen without a camera: texture direction, blending,
 * clipping, draw calls, editing and the release of GPU objects. SetState governs the quads added
 * after it, up to the next change of state, and such a run becomes one draw call. Captures draw
 * the batch as it stands, so changes made between two of them must show in the second.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class QuadTests : DrawingTest
{
    private static readonly Rect Whole = new(0, 0, Size, Size);

    [WorldFact]
    public void Textures_are_upright_and_follow_changes_of_their_pixels()
    {
        var texture = FourColors();
        var batch = Overlay();
        batch.SetState(texture);
        batch.Add(Whole, Rect.Unit, Color.White);
        AssertFourColors(Capture());

        // The texture has already been drawn, so this passes only if the changed pixel is uploaded
        // again.
        texture.SetPixel(0, 0, Blue);
        Capture().AssertColor(40, 40, Blue);
    }

    [WorldFact]
    public void Transparent_pixels_blend_and_leave_no_dark_fringe()
    {
        var fading = new Texture(2, 1);
        // Only the left pixel is set. Filtering mixes it with the transparent right one, and white
        // over white must stay pure white throughout the mix.
        fading.SetPixel(0, 0, Color.White);
        var batch = Overlay();
        batch.Add(Whole, Rect.Unit, Color.White);
        batch.Add(new Rect(0, 0, Size, 50), Rect.Unit, Red with { A = 0.5f });
        batch.SetState(fading);
        batch.Add(new Rect(0, 50, Size, 50), Rect.Unit, Color.White);

        var shot = Capture();

        // Half red over white: red stays at 1, green and blue fall to 0.5.
        shot.AssertColor(50, 25, new Color(1, 0.5f, 0.5f));
        Assert.Equal(Size * 50, shot.Count(Color.White));
    }

    [WorldFact]
    public void Clip_is_in_the_space_of_the_batch_and_ends_with_its_run()
    {
        // Scaling comes before the shift, so the clip's x of 5 to 15 becomes 20 to 40 and its y of
        // 5 to 25 becomes 10 to 50: 20 × 40 pixels.
        var batch = Overlay(Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 0, 0));
        batch.SetState(null, clip: new Rect(5, 5, 10, 20));
        batch.Add(Whole, Rect.Unit, Red);
        batch.SetState(null);
        // This lands at x 70 to 80 and y 60 to 70, outside the earlier clip, so it shows only if
        // that clip has ended.
        batch.Add(new Rect(30, 30, 5, 5), Rect.Unit, Green);

        var shot = Capture();

        shot.AssertColor(20, 10, Red);
        Assert.Equal((20 * 40, 10 * 10), (shot.Count(Red), shot.Count(Green)));
    }

    [WorldFact]
    public void Each_run_is_one_draw_call_and_an_unchanged_frame_allocates_nothing()
    {
        Texture[] textures = [FourColors(), FourColors()];
        var batch = Overlay();
        for (var i = 0; i < 2000; i++)
        {
            // The texture changes at 500, 1000 and 1500, which makes four runs; setting the same
            // state again must not split one.
            batch.SetState(textures[i / 500 % 2]);
            batch.Add(new Rect(i % Size, i / Size, 1, 1), Rect.Unit, Color.White);
        }

        Assert.Equal((0, 4), (BytesOfASteadyFrame(), Graphics.Statistics.DrawCalls));
    }

    [WorldFact]
    public void Batch_can_grow_be_edited_and_be_refilled_after_disposal()
    {
        var batch = Overlay();
        batch.Add(new Rect(0, 0, 10, 10), Rect.Unit, Red);
        Capture();
        for (var i = 1; i < 10; i++)
        {
            batch.Add(new Rect(i * 10, 0, 10, 10), Rect.Unit, Red);
        }

        Assert.Equal(1000, Capture().Count(Red));

        // Quad 9 is the last of the ten; its vertices are changed in place through references.
        foreach (ref var vertex in batch.Edit(9, 1))
        {
            vertex.Color = Green.ToRgba32();
        }

        Assert.Equal(100, Capture().Count(Green));

        batch.Dispose();
        Assert.Equal(0, Graphics.Statistics.Geometries);
        batch.Add(Whole, Rect.Unit, Blue);
        Assert.Equal(Size * Size, Capture().Count(Blue));
    }

    [WorldFact]
    public void Unloaded_and_unused_assets_give_their_GPU_objects_back()
    {
        var batch = Overlay();
        var bundle = OpenBundle(("a.png", Png(4, 4, Red)), ("b.png", Png(4, 4, Green)));
        Show("a.png");
        Show("b.png");
        Assert.Equal(2, Graphics.Statistics.Textures);

        Asset.UnloadUnused();
        Assert.Equal(1, Graphics.Statistics.Textures);
        Capture().AssertColor(50, 50, Green);

        bundle.Unload(withObjects: true);
        Assert.Equal(0, Graphics.Statistics.Textures);

        void Show(string path)
        {
            batch.Clear();
            batch.SetState(bundle.Load<Texture>(path));
            batch.Add(Whole, Rect.Unit, Color.White);
            // Drawing is what brings the texture to the GPU, so the counts above depend on this
            // capture.
            Capture();
        }
    }
}
