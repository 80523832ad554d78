using System.Buffers;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// Moves pictures to and from the device. There, colours are multiplied by their alpha, so that filtering never drags the
/// colour of a transparent pixel into a visible edge.
/// </summary>
internal static class PixelTransfer
{
    private const int StripBytes = 256 << 10;
    private const uint Opaque = 0xFF000000;

    public static void Upload(Picture picture, int firstRow, int endRow, IGpuTexture texture)
    {
        var rowBytes = picture.Width * Picture.BytesPerPixel;
        var stripRows = StripBytes / rowBytes;
        var buffer = ArrayPool<byte>.Shared.Rent(StripBytes);
        for (var row = firstRow; row < endRow; row += stripRows)
        {
            var strip = picture.Pixels.AsSpan(row * rowBytes, Math.Min(stripRows, endRow - row) * rowBytes);
            texture.SetRows(row, Premultiplied(strip, buffer));
        }

        ArrayPool<byte>.Shared.Return(buffer);
    }

    public static Picture Download(IGraphicsDevice device, IGpuTexture target)
    {
        var picture = new Picture(target.Width, target.Height);
        var bytes = picture.Pixels;
        device.ReadPixels(target, bytes);
        for (var i = 0; i < bytes.Length; i += Picture.BytesPerPixel)
        {
            var alpha = bytes[i + 3];
            for (var channel = i; alpha is > 0 and < 255 && channel < i + 3; channel++)
            {
                bytes[channel] = (byte)Math.Min(255, ((bytes[channel] * 255) + (alpha / 2)) / alpha);
            }
        }

        return picture;
    }

    private static ReadOnlySpan<byte> Premultiplied(ReadOnlySpan<byte> rgba, Span<byte> buffer)
    {
        var source = MemoryMarshal.Cast<byte, uint>(rgba);
        if (!source.ContainsAnyInRange(0u, Opaque - 1))
        {
            return rgba;
        }

        var result = MemoryMarshal.Cast<byte, uint>(buffer);
        for (var i = 0; i < source.Length; i++)
        {
            // Red and blue are scaled in one multiplication; the scale runs from 0 to 256, so that a shift can divide.
            var pixel = source[i];
            var scale = (pixel >> 24) + (pixel >> 31);
            var redAndBlue = ((((pixel & 0xFF00FF) * scale) + 0x800080) >> 8) & 0xFF00FF;
            var green = ((((pixel & 0xFF00) * scale) + 0x8000) >> 8) & 0xFF00;
            result[i] = (pixel & Opaque) | redAndBlue | green;
        }

        return buffer[..rgba.Length];
    }
}
