using System.Numerics;
using SkiaSharp;

namespace Vantrel.Engine;

/// <summary>Draws each glyph once for each size that it has on the screen, and keeps it on shared texture pages.</summary>
internal static class GlyphAtlas
{
    /// <summary>Larger glyphs are stretched from this size.</summary>
    private const float LargestPixelSize = 384;

    /// <summary>Below this size, letters are drawn at thirds of a pixel, or their spacing would look uneven.</summary>
    private const float SubpixelSizeLimit = 40;
    private const int SubpixelSteps = 3;
    private const int SizeSteps = 4;
    private const int UsualPageLimit = 4;

    // Clear pixels around a glyph's ink: beside it, and above and below it.
    private const int SideMargin = 2, TopAndBottomMargin = 1;

    private static readonly Dictionary<GlyphKey, PlacedGlyph?> Stored = [];
    private static readonly List<GlyphPage> Pages = [];
    private static int _pageLimit = UsualPageLimit;
    private static int _lastResetFrame = -1;

    static GlyphAtlas() => Frame.Began += StartOverWhenFull;

    /// <summary>Changes when the atlas was emptied, after which every text must place its glyphs again.</summary>
    public static int Generation { get; private set; }

    public static int PageCount => Pages.Count;

    /// <summary>The quad of a glyph, on whole pixels as counted from the origin; null for a glyph without ink.</summary>
    public static PlacedGlyph? Place(Glyph glyph, TextStyle style, Vector2 pen, float pixelsPerUnit)
    {
        var scale = Math.Min(pixelsPerUnit, LargestPixelSize / style.Size);
        var steps = style.Size * scale < SubpixelSizeLimit && glyph.Advance < 1 ? SubpixelSteps : 1;
        var x = MathF.Round(pen.X * scale * steps);
        var origin = new Vector2(MathF.Floor(x / steps), MathF.Round(pen.Y * scale));
        var size = MathF.Round(style.Size * scale * SizeSteps) / SizeSteps;
        var key = new GlyphKey(glyph.Face.Id, glyph.Id, size, style.Style, (x - (origin.X * steps)) / steps);
        if (!Stored.TryGetValue(key, out var stored))
        {
            Stored[key] = stored = Draw(glyph.Face, key);
        }

        return stored is { } found
            ? found with { Rect = new Rect((origin + found.Rect.Min) / scale, found.Rect.Size / scale) }
            : null;
    }

    private static PlacedGlyph? Draw(FontFace face, GlyphKey key)
    {
        var font = face.GetDrawingFont(key.PixelSize, key.Style);
        font.MeasureText([key.Glyph], out var ink);

        // A clear margin keeps neighbours out of a stretched glyph's edges, and leaves room for the shift.
        var box = SKRectI.Inflate(SKRectI.Ceiling(ink, outwards: true), SideMargin, TopAndBottomMargin);
        if (ink.IsEmpty || box.Width > GlyphPage.Side || box.Height > GlyphPage.Side)
        {
            return null;
        }

        using var coverage = Rasterize(font, key, box);
        var (page, area) = Store(coverage.GetPixelSpan(), box.Width, box.Height);
        var uv = new Rect(area.Min / GlyphPage.Side, area.Size / GlyphPage.Side);
        return new PlacedGlyph(page, new Rect(box.Left, -box.Bottom, box.Width, box.Height), uv);
    }

    /// <summary>The glyph's coverage in the box, which is given in pixels from its origin, with y down.</summary>
    private static SKBitmap Rasterize(SKFont font, GlyphKey key, SKRectI box)
    {
        var bitmap = new SKBitmap(new SKImageInfo(box.Width, box.Height, SKColorType.Alpha8), box.Width);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.White };
        using var builder = new SKTextBlobBuilder();
        builder.AddRun([key.Glyph], font);
        using var blob = builder.Build();
        canvas.Clear();
        canvas.DrawText(blob, key.Shift - box.Left, -box.Top, paint);
        return bitmap;
    }

    private static (GlyphPage Page, Rect Area) Store(ReadOnlySpan<byte> coverage, int width, int height)
    {
        while (true)
        {
            if (Pages.Count > 0 && Pages[^1].TryAdd(coverage, width, height) is { } area)
            {
                return (Pages[^1], area);
            }

            Pages.Add(new GlyphPage());
        }
    }

    // Between frames, since the quads of this frame may already point into the pages.
    private static void StartOverWhenFull()
    {
        if (Pages.Count <= _pageLimit)
        {
            return;
        }

        if (_lastResetFrame == Time.FrameNumber - 1)
        {
            // One frame alone shows that much.
            _pageLimit = Pages.Count * 2;
            return;
        }

        Pages.ForEach(page => page.DestroyNow());
        Pages.Clear();
        Stored.Clear();
        (_lastResetFrame, _pageLimit) = (Time.FrameNumber, UsualPageLimit);
        Generation++;
    }

    public readonly record struct PlacedGlyph(Texture Page, Rect Rect, Rect Uv);

    private readonly record struct GlyphKey(int Face, ushort Glyph, float PixelSize, FontStyle Style, float Shift);
}
