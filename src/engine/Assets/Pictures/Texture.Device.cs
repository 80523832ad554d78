/*
 * Uploads a texture's pixels when a draw needs them, and again only once the version has moved or
 * the device slot is empty.
 */
namespace Vantrel.Engine;

public partial class Texture
{
    /// <summary>
    /// Counts only while the slot holds a copy, since freeing the slot leaves it unchanged.
    /// </summary>
    private int _versionOnDevice;

    /// <summary>
    /// A repeating point texture gives Repeat | Nearest; a mipmapped render texture adds only
    /// Default.
    /// </summary>
    internal Sampling Sampling => (Wrap == TextureWrap.Repeat ? Sampling.Repeat : Sampling.Default) | Filter switch
    {
        TextureFilter.Point => Sampling.Nearest,
        TextureFilter.Mipmapped when this is not RenderTexture => Sampling.Mipmapped,
        _ => Sampling.Default,
    };

    /// <summary>The device's copy, brought up to date. A texture without pixels is transparent.</summary>
    internal virtual IGpuTexture OnDevice(IGraphicsDevice device)
    {
        var copy = (IGpuTexture?)Device.Value;
        if (copy is not null && _versionOnDevice == Version)
        {
            return copy;
        }

        var picture = Picture is { Width: > 0, Height: > 0 } pixels ? pixels : new Picture(1, 1);
        // A changed pixel alone reuses the device's texture; a new size needs another.
        if (copy is null || copy.Width != picture.Width || copy.Height != picture.Height)
        {
            Device.Free();
            Device.Value = copy = device.CreateTexture(picture.Width, picture.Height);
        }

        PixelTransfer.Upload(picture, 0, picture.Height, copy);
        _versionOnDevice = Version;
        return copy;
    }
}
