using Vantrel.Scripting;

namespace Vantrel.UI;

/// <summary>Pictures go through the object's <see cref="CRawImage"/> when it has one.</summary>
[BindPublic]
public static class RawImageExtensions
{
    private const string Unmanaged =
        "rawImage.SetTextureAsync不可用于无CRawImage的rawImage。可能会因为多次异步设置Texture，前后两次下载时间不一致，最终导致显示错误的情况。";

    public static void SetColor(this RawImage image, float r, float g, float b, float a) => image.Color = new(r, g, b, a);

    public static void SetTexture(this RawImage image, string? path)
    {
        if (image.GetComponent<CRawImage>() is { } managed)
        {
            managed.SetTexture(path);
        }
        else
        {
            image.Texture = string.IsNullOrEmpty(path) ? null : ResLoadMgr.LoadTexture(path);
        }
    }

    /// <summary>Takes a render texture too.</summary>
    public static void SetTexture(this RawImage image, Texture? texture)
    {
        if (image.GetComponent<CRawImage>() is { } managed)
        {
            managed.SetTexture(texture);
        }
        else
        {
            image.Texture = texture;
        }
    }

    /// <summary>
    /// Without a <see cref="CRawImage"/>, which keeps requests in order, it logs an error with the script's line and calls back nil.
    /// </summary>
    public static void SetTextureAsync(
        this RawImage image, string? path, Action<Texture?>? onComplete = null, string? defaultPath = null,
        float delaySetDefalut = 0.5f)
    {
        if (image.GetComponent<CRawImage>() is { } managed)
        {
            managed.SetTextureAsync(path, onComplete, defaultPath, delaySetDefalut);
        }
        else
        {
            Log.Error(ScriptPlace.Describe(Unmanaged, "add a CRawImage to the object; meanwhile the request gets nil"));
            onComplete?.Invoke(null);
        }
    }

    public static void _DOFade(this RawImage image, float taralpha, float duration) => image.TweenAlpha(taralpha, duration);

    /// <summary>
    /// Shows the part of the texture at (x, y) that is <paramref name="z"/> wide and <paramref name="w"/> high.
    /// </summary>
    public static void SetRect(this RawImage image, float x, float y, float z, float w) => image.UvRect = new(x, y, z, w);
}
