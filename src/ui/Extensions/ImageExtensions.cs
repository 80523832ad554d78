/*
 * Offers short calls on an Image for its colour, fade and picture. The picture calls look for a
 * CImage on the same object each time and hand the work to it. Without one, the synchronous calls
 * set the sprite directly, while the asynchronous call loads nothing.
 */
using Vantrel.Scripting;

namespace Vantrel.UI;

/// <summary>Pictures go through the object's <see cref="CImage"/> when it has one.</summary>
[BindPublic]
public static class ImageExtensions
{
    /// <summary>
    /// Warns that overlapping downloads may finish out of order and leave the wrong picture
    /// showing.
    /// </summary>
    private const string Unmanaged =
        "image.SetTextureAsync不可用于无CImage的image。可能会因为多次异步设置Texture，前后两次下载时间不一致，最终导致显示错误的情况。";

    public static void SetColor(this Image image, float r, float g, float b, float a) => image.Color = new(r, g, b, a);

    public static void SetTexture(this Image image, string? path)
    {
        if (image.GetComponent<CImage>() is { } managed)
        {
            managed.SetTexture(path);
        }
        else
        {
            image.Sprite = ResLoadMgr.LoadSprite(path);
        }
    }

    public static void SetTexture(this Image image, Sprite? sprite)
    {
        if (image.GetComponent<CImage>() is { } managed)
        {
            managed.SetTexture(sprite);
        }
        else
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>
    /// Without a <see cref="CImage"/>, which keeps requests in order, it logs an error with the script's line and calls back nil.
    /// </summary>
    public static void SetTextureAsync(
        this Image image, string? path, Action<Sprite?>? onComplete = null, string? defaultPath = null,
        float delaySetDefalut = 0.5f)
    {
        if (image.GetComponent<CImage>() is { } managed)
        {
            managed.SetTextureAsync(path, onComplete, defaultPath, delaySetDefalut);
        }
        else
        {
            Log.Error(ScriptPlace.Describe(Unmanaged, "add a CImage to the object; meanwhile the request gets nil"));
            // Runs before the method returns, so a caller that waits for the callback still gets
            // an answer.
            onComplete?.Invoke(null);
        }
    }

    public static void _DOFade(this Image image, float taralpha, float duration) => image.TweenAlpha(taralpha, duration);

    /// <summary>
    /// Without a CImage this does nothing, and the sprite stays.
    /// </summary>
    public static void UnloadTexture(this Image image) => image.GetComponent<CImage>()?.ClearImage();
}
