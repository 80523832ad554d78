/*
 * Holds a 2D texture of fixed size whose pixels arrive in whole rows and whose mipmaps are rebuilt
 * only after an upload has made them stale. Uploads and mipmap building bind through the device's
 * texture units, which keep a separate unit for editing. The protected constructor lets a subclass
 * choose the kind and the internal format.
 */
using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

internal class GlTexture : GlObject, IGpuTexture
{
    private bool _hasCurrentMipmaps;

    public GlTexture(GlDevice device, int width, int height)
        : this(device, GlObjectKind.Texture, width, height, InternalFormat.Rgba8)
    {
    }

    protected unsafe GlTexture(GlDevice device, GlObjectKind kind, int width, int height, InternalFormat format)
        : base(device, kind)
    {
        Width = width;
        Height = height;
        Handle = Gl.GenTexture();
        device.Textures.BindForEditing(Handle);
        // Null reserves storage without filling it, so the pixels are undefined until something
        // writes them.
        Gl.TexImage2D(
            TextureTarget.Texture2D, 0, format, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
    }

    public uint Handle { get; }

    public int Width { get; }

    public int Height { get; }

    public virtual void SetRows(int firstRow, ReadOnlySpan<byte> rgba)
    {
        // The row count follows from the data: at four bytes per pixel, 1200 bytes for a width of
        // 100 make 3 rows.
        var rows = (uint)(rgba.Length / (Width * Picture.BytesPerPixel));
        Device.Textures.BindForEditing(Handle);
        Gl.TexSubImage2D(
            TextureTarget.Texture2D, 0, 0, firstRow, (uint)Width, rows, PixelFormat.Rgba, PixelType.UnsignedByte, rgba);
        _hasCurrentMipmaps = false;
    }

    /// <summary>Mipmaps are made on first need, so pictures that only the UI shows never pay for them.</summary>
    public void EnsureMipmaps()
    {
        if (!_hasCurrentMipmaps)
        {
            Device.Textures.BindForEditing(Handle);
            Gl.GenerateMipmap(TextureTarget.Texture2D);
            _hasCurrentMipmaps = true;
        }
    }

    protected override void Delete()
    {
        Device.Textures.Forget(Handle);
        Gl.DeleteTexture(Handle);
    }
}
