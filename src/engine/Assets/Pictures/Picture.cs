using SkiaSharp;

namespace Vantrel.Engine;

/// <summary>Pixels as R, G, B, A bytes with straight alpha, the bottom row first. Any thread may use one.</summary>
public sealed record Picture(int Width, int Height, byte[] Pixels)
{
    public const int BytesPerPixel = 4;

    /// <summary>In pixels: the longest side that a picture may have.</summary>
    public const int MaxSide = 16384;

    /// <summary>Makes a transparent picture.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is below 0 or longer than <see cref="MaxSide"/>.</exception>
    public Picture(int width, int height)
        : this(width, height, new byte[ByteCount(width, height)])
    {
    }

    public static bool IsPictureFile(string path) => Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg";

    /// <exception cref="InvalidDataException">The bytes are not a whole picture of a usable size.</exception>
    public static Picture Decode(ReadOnlySpan<byte> file) => Decode(file, maxPixels: null);

    /// <summary>Decodes a picture from the network, which has at most <see cref="NetworkPictureSettings.Budget"/> pixels.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole picture within the budget.</exception>
    public static Picture DecodeFromNetwork(ReadOnlySpan<byte> file) => Decode(file, NetworkPictureSettings.Budget);

    // The sizes come from the header, before a byte of pixels is made.
    private static Picture Decode(ReadOnlySpan<byte> file, long? maxPixels)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("it is not a PNG or JPEG picture");
        CheckSize(codec.Info.Width, codec.Info.Height, maxPixels);
        var picture = new Picture(codec.Info.Width, codec.Info.Height);
        if (codec.GetPixels(picture.Layout, picture.Pixels) != SKCodecResult.Success)
        {
            throw new InvalidDataException("the picture is damaged");
        }

        picture.FlipRows();
        return picture;
    }

    /// <summary>Refuses a size that no picture may have, or that is beyond <paramref name="maxPixels"/>.</summary>
    /// <exception cref="InvalidDataException">The size is refused.</exception>
    internal static void CheckSize(int width, int height, long? maxPixels)
    {
        if (width > MaxSide || height > MaxSide)
        {
            throw new InvalidDataException($"a side is longer than {MaxSide} pixels");
        }

        if ((long)width * height > maxPixels)
        {
            throw new InvalidDataException(FormattableString.Invariant($"it has {width} × {height} pixels, ")
                + FormattableString.Invariant($"more than the {maxPixels} of {NetworkPictureSettings.BudgetSetting}"));
        }
    }

    private SKImageInfo Layout => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>A row's bytes; row 0 is the bottom one.</summary>
    public Span<byte> Row(int y) => Pixels.AsSpan(y * Width * BytesPerPixel, Width * BytesPerPixel);

    public byte[] EncodePng()
    {
        var upright = this with { Pixels = [.. Pixels] };
        upright.FlipRows();
        using var image = SKImage.FromPixelCopy(Layout, upright.Pixels);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static int ByteCount(int width, int height) => width is >= 0 and <= MaxSide && height is >= 0 and <= MaxSide
        ? width * height * BytesPerPixel
        : throw new ArgumentOutOfRangeException(nameof(width), $"a picture's sides are 0 to {MaxSide} pixels");

    private void FlipRows()
    {
        var spare = new byte[Width * BytesPerPixel];
        for (int low = 0, high = Height - 1; low < high; low++, high--)
        {
            Row(low).CopyTo(spare);
            Row(high).CopyTo(Row(low));
            spare.CopyTo(Row(high));
        }
    }
}
