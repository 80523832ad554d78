using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

[Bind]
public enum TextureFilter
{
    Bilinear,
    Point,

    /// <summary>Smooth also when drawn much smaller than it is, at the cost of a third more memory.</summary>
    Mipmapped,
}

[Bind]
public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>A picture that can be drawn. Pixel (0, 0) is at the bottom left.</summary>
public partial class Texture : Asset
{
    private Picture? _picture;

    /// <summary>Makes a transparent texture.</summary>
    [Bind]
    public Texture(int width, int height)
        : this(new Picture(width, height))
    {
    }

    public Texture(Picture picture) => Show(picture);

    /// <summary>For a texture whose pixels live on the device alone.</summary>
    protected Texture()
    {
    }

    [Bind]
    public int Width { get; protected set; }

    [Bind]
    public int Height { get; protected set; }

    public Vector2 Size => new(Width, Height);

    [Bind]
    public TextureFilter Filter { get; set; }

    [Bind]
    public TextureWrap Wrap { get; set; }

    /// <summary>Changes whenever the device's copy of the pixels is out of date.</summary>
    public int Version { get; protected set; }

    public DeviceSlot Device { get; } = new();

    /// <summary>
    /// The pixels, read again after an unload. Null when there are none, or their bundle has been closed since.
    /// </summary>
    public Picture? Picture => _picture ??= Origin is { Source.IsDestroyed: false } file ? Reread(file) : null;

    private Span<uint> Pixels => MemoryMarshal.Cast<byte, uint>((Picture ?? throw NoPixels()).Pixels.AsSpan());

    /// <summary>
    /// Takes the size and pixels of a PNG or JPEG file. Other bytes give false and change nothing. Scripts hand it what they
    /// have downloaded, so it keeps to the network's pixel budget (<see cref="NetworkPictureSettings"/>).
    /// </summary>
    [Bind]
    public bool LoadImage(byte[] file)
    {
        try
        {
            Show(Picture.DecodeFromNetwork(file));
            return true;
        }
        catch (InvalidDataException)
        {
            // A script's picture of junk is the script's to report, and the result tells it.
            return false;
        }
    }

    /// <exception cref="InvalidOperationException">The texture has no pixels in memory, such as a render texture.</exception>
    [Bind]
    public byte[] EncodePng() => (Picture ?? throw NoPixels()).EncodePng();

    /// <exception cref="ArgumentOutOfRangeException">The pixel is outside the texture.</exception>
    /// <exception cref="InvalidOperationException">The texture has no pixels in memory.</exception>
    [Bind]
    public Color GetPixel(int x, int y)
    {
        var rgba = Pixels[IndexOf(x, y)];
        return Color.FromBytes((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
    }

    /// <inheritdoc cref="GetPixel"/>
    [Bind]
    public void SetPixel(int x, int y, Color color)
    {
        Pixels[IndexOf(x, y)] = color.ToRgba32();
        Version++;
    }

    /// <inheritdoc cref="EncodePng"/>
    [Bind]
    public void Fill(Color color)
    {
        Pixels.Fill(color.ToRgba32());
        Version++;
    }

    protected override void OnUnload()
    {
        if (Origin is { Source.IsDestroyed: false })
        {
            OnDestroy();
        }
    }

    protected override void OnDestroy()
    {
        _picture = null;
        Device.Free();
    }

    private static Picture? Reread(ImportedFile file)
    {
        try
        {
            return Picture.IsPictureFile(file.Path) ? file.Source.ReadPicture(file.Path) : null;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException)
        {
            Log.Error($"{file.Path}: {exception.Message}");
            return new Picture(1, 1);
        }
    }

    private void Show(Picture picture)
    {
        (_picture, Width, Height) = (picture, picture.Width, picture.Height);
        Version++;
    }

    private int IndexOf(int x, int y) => (uint)x < Width && (uint)y < Height
        ? (y * Width) + x
        : throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height} pixels");

    private InvalidOperationException NoPixels() => new($"{this} has no pixels in memory");
}
