using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>One texture of the glyph atlas, filled shelf by shelf. It is white throughout; the glyphs are in its alpha.</summary>
internal sealed class GlyphPage : Texture
{
    public const int Side = 1024;

    private const uint ClearWhite = 0x00FFFFFF;
    private const int ShelfHeightStep = 8;

    private readonly Picture _pixels;
    private readonly Dictionary<int, (int X, int Y)> _openShelves = [];
    private int _usedHeight;
    private (int Start, int End)? _newRows;

    public GlyphPage()
        : this(new Picture(Side, Side))
    {
    }

    private GlyphPage(Picture pixels)
        : base(pixels)
    {
        (_pixels, Name) = (pixels, "Glyphs");
        MemoryMarshal.Cast<byte, uint>(pixels.Pixels.AsSpan()).Fill(ClearWhite);
    }

    /// <summary>Stores a picture of coverage values, top row first, and returns where; null when the page has no room.</summary>
    public Rect? TryAdd(ReadOnlySpan<byte> coverage, int width, int height)
    {
        var shelfHeight = (height + ShelfHeightStep - 1) / ShelfHeightStep * ShelfHeightStep;
        if (!_openShelves.TryGetValue(shelfHeight, out var place) || place.X + width > Side)
        {
            if (_usedHeight + shelfHeight > Side)
            {
                return null;
            }

            place = (0, _usedHeight);
            _usedHeight += shelfHeight;
        }

        _openShelves[shelfHeight] = (place.X + width, place.Y);
        for (var y = 0; y < height; y++)
        {
            var row = _pixels.Row(place.Y + height - 1 - y);
            for (var x = 0; x < width; x++)
            {
                row[((place.X + x + 1) * Picture.BytesPerPixel) - 1] = coverage[(y * width) + x];
            }
        }

        _newRows = (Math.Min(_newRows?.Start ?? Side, place.Y), Math.Max(_newRows?.End ?? 0, place.Y + height));
        return new Rect(place.X, place.Y, width, height);
    }

    /// <summary>Sends only the rows that have new glyphs, since a typed character must not cost a whole page.</summary>
    internal override IGpuTexture OnDevice(IGraphicsDevice device)
    {
        var copy = base.OnDevice(device);
        if (_newRows is var (start, end))
        {
            PixelTransfer.Upload(_pixels, start, end, copy);
            _newRows = null;
        }

        return copy;
    }
}
