using SkiaSharp;

namespace Vantrel.Engine;

/// <summary>The shapes and measures of one font file. Measures are unhinted, so a layout holds at every scale.</summary>
internal sealed class FontFace : IDisposable
{
    private const float MeasuringSize = 1024;
    private const float ItalicSkew = -0.2f;

    private static int _lastId;

    private readonly SKTypeface _typeface;
    private readonly SKFont _measurer;
    private readonly SKFont _drawingFont;
    private readonly Dictionary<int, Glyph> _glyphs = [];

    private FontFace(SKTypeface typeface)
    {
        _typeface = typeface;
        _measurer = new SKFont(typeface, MeasuringSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };
        _drawingFont = new SKFont(typeface) { Hinting = SKFontHinting.Slight, Edging = SKFontEdging.Antialias, Subpixel = true };
        Ascent = -_measurer.Metrics.Ascent / MeasuringSize;
        Descent = _measurer.Metrics.Descent / MeasuringSize;
    }

    /// <summary>Names the face in caches that must not keep it alive.</summary>
    public int Id { get; } = ++_lastId;

    /// <summary>The height above the baseline, as a share of the font size.</summary>
    public float Ascent { get; }

    /// <summary>The depth below the baseline, as a share of the font size.</summary>
    public float Descent { get; }

    /// <exception cref="InvalidDataException">The bytes are not a font.</exception>
    public static FontFace Read(ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        var typeface = bytes.IsEmpty ? null : SKTypeface.FromData(data);
        if (typeface is not { GlyphCount: > 0 })
        {
            typeface?.Dispose();
            throw new InvalidDataException("not a TrueType or OpenType font, nor an alias of a built-in one");
        }

        return new FontFace(typeface);
    }

    public Glyph GetGlyph(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out var glyph))
        {
            var id = _measurer.GetGlyph(codePoint);
            _glyphs[codePoint] = glyph = new Glyph(this, id, _measurer.MeasureText([id]) / MeasuringSize);
        }

        return glyph;
    }

    /// <summary>The face set up for drawing. The result is shared: it holds until the next call.</summary>
    public SKFont GetDrawingFont(float pixelSize, FontStyle style)
    {
        _drawingFont.Size = pixelSize;
        _drawingFont.Embolden = (style & FontStyle.Bold) != 0;
        _drawingFont.SkewX = (style & FontStyle.Italic) != 0 ? ItalicSkew : 0;
        return _drawingFont;
    }

    public void Dispose()
    {
        _drawingFont.Dispose();
        _measurer.Dispose();
        _typeface.Dispose();
    }
}
