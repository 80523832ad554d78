/*
 * Records one command buffer that works on the camera's target. The picture is first copied aside,
 * then its bright parts go to a second target, which the blur steps rewrite in place before the
 * composite pass draws to the camera. Iterations is read only while recording, so a new value
 * shows after the next AddCommands.
 */
using System.Globalization;

namespace Vantrel.UI;

/// <summary>Picks the bright parts of the picture, blurs them at ever smaller sizes, and adds them back.</summary>
public sealed class BloomEffect : PostEffectBase
{
    private const int BrightPass = 0;
    private const int DownPass = 1;
    private const int UpPass = 2;
    private const int CompositePass = 3;
    private const int MinHeight = 4;

    private readonly int _tempBright = Shader.PropertyId("_TempBrightRT");
    private readonly int _tempBlur = Shader.PropertyId("_TempBlurRT");
    private readonly int _sourcelTex = Shader.PropertyId("_SourceTex");
    private int _iterations = 4;

    protected override string ShaderName => "Hidden/UIPostProcess/BloomColorGrade";

    public override string EffectType() => "Bloom";

    public override void SetProperty(string propName, string value, int type)
    {
        base.SetProperty(propName, value, type);
        if (propName == "Iterations")
        {
            // Text that is no whole number counts as 0, which, like 1, leaves out the blur steps.
            _iterations = int.TryParse(value, CultureInfo.InvariantCulture, out var count) ? count : 0;
        }
    }

    public override void AddCommands()
    {
        if (!enabledEffect || Material is null || camera.IsMissing())
        {
            return;
        }

        // The camera gives this target back to the pool after its last buffer.
        cmd = new("Bloom");
        cmd.GetTemporary(_sourcelTex, rtDesc);
        cmd.Blit(BlitTarget.Camera, _sourcelTex);
        cmd.SetGlobalTexture(_sourcelTex, _sourcelTex);

        cmd.GetTemporary(_tempBright, camera.PixelWidth, camera.PixelHeight);
        cmd.Blit(BlitTarget.Camera, _tempBright, Material, BrightPass);
        AddBlurSteps(cmd, camera.PixelWidth, camera.PixelHeight);
        // The last blit before this one wrote _tempBright, with or without blur steps. A blit to
        // another target in between would change the active one.
        cmd.Blit(BlitTarget.Active, BlitTarget.Camera, Material, CompositePass);
        cmd.ReleaseTemporary(_tempBright);
    }

    private void AddBlurSteps(CommandBuffer buffer, int width, int height)
    {
        var steps = 0;
        while (steps < _iterations - 1)
        {
            // Tested before the halving, so the round that stops has still halved the size. With 4
            // iterations, height 1080 takes three steps, at 540, 270 and 135; height 6 takes one
            // at 3, then stops at 1.
            var isTooSmall = height < MinHeight;
            (width, height) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
            if (isTooSmall)
            {
                break;
            }

            AddStep(DownPass);
            steps++;
        }

        for (; steps > 0; steps--)
        {
            // The size is not raised again: each up step runs at the last size reached above.
            AddStep(UpPass);
        }

        void AddStep(int pass)
        {
            buffer.GetTemporary(_tempBlur, width, height);
            buffer.Blit(_tempBright, _tempBlur, Material, pass);
            // Copied back so that the next step, and the composite after the last one, find the
            // result in _tempBright.
            buffer.Blit(_tempBlur, _tempBright);
            buffer.ReleaseTemporary(_tempBlur);
        }
    }
}
