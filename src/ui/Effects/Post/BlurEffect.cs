/*
 * Records a buffer that shrinks the camera's picture into a small target, blurs it there in
 * rounds, and stretches it back over the camera. SetProperty only stores the numbers; AddCommands
 * reads them, so a change shows after the next recording. Without further settings the picture
 * keeps its size and gets no blur rounds.
 */
using System.Globalization;

namespace Vantrel.UI;

/// <summary>Blurs all that a camera shows, at a reduced size.</summary>
public sealed class BlurEffect : PostEffectBase
{
    private readonly int tempRT = Shader.PropertyId("_TempRT");
    private readonly int baseRT = Shader.PropertyId("_DualBlurRT");
    private int _downSample;
    private float _blurSize;
    private int _iterations;

    protected override string ShaderName => GaussianBlur.ShaderName;

    public override string EffectType() => "Blur";

    /// <exception cref="FormatException">The value of one of the three known properties is no number.</exception>
    public override void SetProperty(string propName, string value, int type)
    {
        // Other names are ignored, and nothing is passed on to the base class.
        switch (propName)
        {
            case "DownSampleNum":
                _downSample = int.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "BlurIterations":
                _iterations = int.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "BlurSpreadSize":
                _blurSize = float.Parse(value, CultureInfo.InvariantCulture);
                break;
        }
    }

    public override void AddCommands()
    {
        // Returning here records nothing and leaves cmd as it was.
        if (!enabledEffect || Material is null || camera.IsMissing())
        {
            return;
        }

        Material.SetFloat(GaussianBlur.SizeId, _blurSize);
        Material.SetFloat("_Intensity", 1);
        // Each step of _downSample halves the size, down to one pixel at least: 1920 with 2 gives
        // 480.
        var width = GaussianBlur.Shrink(camera.PixelWidth, _downSample);
        var height = GaussianBlur.Shrink(camera.PixelHeight, _downSample);

        cmd = new("Blur");
        cmd.GetTemporary(baseRT, width, height);
        cmd.Blit(BlitTarget.Camera, baseRT, Material, GaussianBlur.DownSamplePass);
        for (var iteration = 0; iteration < _iterations; iteration++)
        {
            cmd.GetTemporary(tempRT, width, height);
            // The two directions take turns between the targets, so each round ends with its
            // result in baseRT, where the next round and the final copy read it.
            cmd.Blit(baseRT, tempRT, Material, GaussianBlur.VerticalPass);
            cmd.Blit(tempRT, baseRT, Material, GaussianBlur.HorizontalPass);
            cmd.ReleaseTemporary(tempRT);
        }

        cmd.SetGlobalTexture("_DualBlurSource", baseRT);
        cmd.Blit(baseRT, BlitTarget.Camera);
        cmd.ReleaseTemporary(baseRT);
    }
}
