using SkiaSharp;

namespace Vantrel.Drills;

internal static class Pictures
{
    /// <summary>The file of a square picture with enough detail to give a decoder work.</summary>
    public static byte[] Encode(int size, SKEncodedImageFormat format = SKEncodedImageFormat.Png)
    {
        using var bitmap = new SKBitmap(size, size);
        bitmap.Pixels = [.. Enumerable.Range(0, size * size).Select(at => new SKColor((byte)at, (byte)(at / size * 7), 90))];
        using var file = bitmap.Encode(format, 80);
        return file.ToArray();
    }
}
