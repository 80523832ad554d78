/*
 * Shrinks the raw image's texture into a temporary render texture, blurs it there with the passes
 * of GaussianBlur, and puts the result on the image. Nothing runs by itself: a caller sets the
 * properties, then calls Render for one blur. The component holds the shown texture until the next
 * Render or its own destruction releases it.
 */
namespace Vantrel.UI;

/// <summary>Replaces the texture of the raw image on its object by a blurred copy.</summary>
public sealed class RapidBlurEffect : Component
{
    [Setting]
    public int DownSampleNum = 2;

    [Setting]
    public float BlurSpreadSize = 3;

    [Setting]
    public int BlurIterations = 3;

    private RawImage? m_image;
    private Material? m_material;
    private RenderTexture? _shown;

    public static string ShaderName => GaussianBlur.ShaderName;

    /// <summary>Null when the shader is not found.</summary>
    public Material? Material => m_material ??= PostEffectBase.NewMaterial(ShaderName);

    /// <summary>
    /// Values count from the next Render. The two integer settings drop fractions, so 2.9 becomes
    /// 2, and an unknown name changes nothing.
    /// </summary>
    public void SetProperty(string propertyName, float value)
    {
        switch (propertyName)
        {
            case nameof(DownSampleNum):
                DownSampleNum = (int)value;
                break;
            case nameof(BlurIterations):
                BlurIterations = (int)value;
                break;
            case nameof(BlurSpreadSize):
                BlurSpreadSize = value;
                break;
        }
    }

    public void Render()
    {
        if (m_image?.Texture.OrNull() is not { } source || Material is not { } material)
        {
            return;
        }

        var (width, height) =
            (GaussianBlur.Shrink(source.Width, DownSampleNum), GaussianBlur.Shrink(source.Height, DownSampleNum));
        var (result, spare) = (RenderTexture.GetTemporary(width, height), RenderTexture.GetTemporary(width, height));
        // The defaults give 3 / (1 << 2) = 0.75, so the three rounds below use 0.75, 1.75 and
        // 2.75.
        var spread = BlurSpreadSize / (1 << DownSampleNum);
        material.SetFloat(GaussianBlur.SizeId, spread);
        Graphics.Blit(source, result, material, GaussianBlur.DownSamplePass);
        for (var iteration = 0; iteration < BlurIterations; iteration++)
        {
            material.SetFloat(GaussianBlur.SizeId, spread + iteration);
            Graphics.Blit(result, spare, material, GaussianBlur.VerticalPass);
            Graphics.Blit(spare, result, material, GaussianBlur.HorizontalPass);
        }

        RenderTexture.ReleaseTemporary(spare);
        // The previous result may be this call's source, so it is released only after the blits
        // have read it.
        RenderTexture.ReleaseTemporary(_shown);
        m_image.Texture = _shown = result;
    }

    protected override void OnCreate() => m_image = SceneObject.GetOrAddComponent<RawImage>();

    protected override void OnDestroy()
    {
        RenderTexture.ReleaseTemporary(_shown);
        // Reads the field, since the property could create a material only to destroy it.
        m_material?.DestroyNow();
    }
}
