/*
 * Tests render textures as camera targets, upload targets and blit targets, and the command
 * buffers that work on a camera's picture. Command buffers name their temporaries by shader
 * property id and run when their camera is drawn, so a test attaches the buffer first and then
 * captures. The statistics show whether targets and temporaries are given back.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class RenderTargetTests : DrawingTest
{
    private const string Inverted = "vec4(1.0 - texture(_MainTex, vUv).rgb, 1)";

    [WorldFact]
    public void Camera_draws_upright_into_a_texture_that_the_same_frame_shows()
    {
        // The camera fits its 100 units into 50 pixels, and the overlay stretches them back to
        // 100, so the usual sample points hold.
        var target = PixelCamera().TargetTexture =
            new RenderTexture(new RenderTextureDescriptor(50, 50, HasDepth: true, Samples: 4));
        var material = Colored(Color.White);
        material.MainTexture = FourColors();
        Square(material);
        var batch = Overlay();
        batch.SetState(target);
        batch.Add(new Rect(0, 0, Size, Size), Rect.Unit, Color.White);

        AssertFourColors(Capture());
    }

    [WorldFact]
    public void Uploads_arrive_top_row_first_whole_or_in_part_and_release_drops_them()
    {
        var texture = new RenderTexture(8, 8);
        texture.Upload([255, 0, 0, 255, 0, 255, 0, 255], 1, 2);
        // The upload also resizes the texture to 1 × 2. Its first pixel, red, is the top one,
        // while Pixels starts with the bottom row.
        Assert.Equal([Green, Red], new Screenshot(texture.ReadPixels()).Pixels);

        // Row 1 from the top is the bottom pixel; an alpha of 51 / 255 gives 0.2.
        texture.Upload([0, 0, 255, 51], 0, 1, 1, 1);
        Assert.Equal([Blue with { A = 0.2f }, Red], new Screenshot(texture.ReadPixels()).Pixels);

        texture.Release();
        Assert.Equal(0, Graphics.Statistics.Targets);
        // Reading after the release still yields two pixels, so the size outlives the contents.
        Assert.Equal([Color.Clear, Color.Clear], new Screenshot(texture.ReadPixels()).Pixels);
    }

    [WorldTheory]
    [InlineData(RenderTextureFormat.Default, 0.25f)]
    [InlineData(RenderTextureFormat.HighDynamicRange, 0.75f)]
    public void Blit_takes_the_pass_asked_for_and_only_a_float_target_keeps_values_above_one(
        RenderTextureFormat format, float expected)
    {
        var material = Effect("", "vec4(3, 3, 3, 1)", "vec4(texture(_MainTex, vUv).rgb / 4.0, 1)");
        var texture = RenderTexture.GetTemporary(4, 4, format);

        Graphics.Blit(null, texture, material, 0);
        // The first pass writes 3. A default target holds it as 1, which a quarter turns into
        // 0.25; a float target keeps 3 and gives 0.75. Here the texture is both source and
        // destination.
        Graphics.Blit(texture, texture, material, 1);

        new Screenshot(texture.ReadPixels()).AssertColor(1, 1, new Color(expected, expected, expected));
    }

    [WorldTheory]
    [InlineData(0)]
    [InlineData(4)]
    public void Command_buffer_changes_only_what_its_camera_shows_and_nothing_drawn_later(int samples)
    {
        Graphics.Multisampling = samples;
        var camera = PixelCamera();
        (camera.Rect, camera.BackgroundColor, camera.CullingMask) = (new Rect(0.2f, 0, 0.6f, 1), Blue, 1);
        Square(Colored(Red), y: 80);
        var later = PixelCamera();
        (later.Depth, later.ClearMode, later.CullingMask) = (1, CameraClearMode.Depth, 2);
        Square(Colored(Green), y: 20, side: 10).SceneObject.Layer = 1;
        var buffer = new CommandBuffer();
        var half = Shader.PropertyId("_Half");
        // Half the size of the camera's viewport, which is 60 × 100 pixels.
        buffer.GetTemporary(half, 30, 50);
        buffer.Blit(BlitTarget.Camera, half, Effect("", Inverted));
        // The blit before left the temporary active, so this copies the inverted picture back to
        // the camera.
        buffer.Blit(BlitTarget.Active, BlitTarget.Camera);
        camera.AddCommandBuffer(buffer);

        var shot = Capture();

        shot.AssertColor(50, 80, new Color(0, 1, 1));
        shot.AssertColor(25, 40, new Color(1, 1, 0));
        shot.AssertColor(50, 20, Green);
        // The strips outside the viewport, 20 columns on each side, must stay black and not be
        // inverted.
        Assert.Equal(40 * Size, shot.Count(Color.Black));

        camera.RemoveCommandBuffer(buffer);
        Capture().AssertColor(50, 80, Red);
    }

    [WorldFact]
    public void Temporaries_that_a_buffer_never_releases_return_to_the_pool_after_each_frame()
    {
        var camera = PixelCamera();
        camera.BackgroundColor = Red;
        var buffer = new CommandBuffer();
        var source = Shader.PropertyId("_Source");
        buffer.GetTemporary(source, Size, Size, RenderTextureFormat.HighDynamicRange);
        buffer.Blit(BlitTarget.Camera, source);
        buffer.SetGlobalTexture("_Published", source);
        // The swizzle swaps red and green, so the red background comes out green only if the
        // published texture is really read.
        buffer.Blit(source, BlitTarget.Camera, Effect("uniform sampler2D _Published;", "texture(_Published, vUv).grba"));
        camera.AddCommandBuffer(buffer);

        for (var frame = 0; frame < 30; frame++)
        {
            Step();
            Capture().AssertColor(50, 50, Green);
            Assert.Equal((0, 2), (Graphics.Statistics.TemporariesInUse, Graphics.Statistics.Targets));
        }

        camera.RemoveCommandBuffer(buffer);
        Step(30);
        // Once no buffer asks for it, the pooled temporary is dropped within these steps and one
        // target remains.
        Assert.Equal(1, Graphics.Statistics.Targets);
    }
}
