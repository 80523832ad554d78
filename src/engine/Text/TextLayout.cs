using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// Breaks a text into lines and places its characters in a box, in canvas units with y up. It needs no window, and can be
/// used again and again without allocating.
/// </summary>
public sealed class TextLayout
{
    // A box sized to a text's own width must not wrap it because of rounding.
    private const float Tolerance = 0.01f;
    private const int SpacesInTab = 4;

    // Bold is drawn by thickening the strokes, which takes this share of the font size.
    private const float BoldWidening = 0.03f;

    private readonly List<TextCell> _cells = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<TextCharacter> _characters = [];
    private MarkupReader? _markup;
    private int _visibleCells;

    /// <summary>Every line, truncated ones included. An empty text has one.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>One record for each UTF-16 unit of the text, and a last one for the position after it.</summary>
    public IReadOnlyList<TextCharacter> Characters => _characters;

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    internal ReadOnlySpan<TextCell> VisibleCells => CollectionsMarshal.AsSpan(_cells)[.._visibleCells];

    /// <summary>The width that the text takes when only its line feeds break it, in whole units. Replaces the layout.</summary>
    public float MeasureWidth(string? text, TextSettings settings)
    {
        Arrange(text, settings with { Wrap = false });
        return MathF.Ceiling(Size.X - Tolerance);
    }

    /// <summary>The height that the text takes at the width of the box, in whole units. Replaces the layout.</summary>
    public float MeasureHeight(string? text, TextSettings settings)
    {
        Arrange(text, settings);
        return MathF.Ceiling(Size.Y - Tolerance);
    }

    public void Arrange(string? text, TextSettings settings)
    {
        var font = settings.Font is { IsDestroyed: false } ? settings.Font : Font.Default;
        Shape(text, font, settings);
        BreakLines(settings.Wrap && settings.Size.X > 0 ? settings.Size.X + Tolerance : float.PositiveInfinity);
        StackLines(font.Face, settings.LineSpacing);
        Align(font.Face, settings);
    }

    /// <summary>The number of the line that holds the character at <paramref name="index"/>.</summary>
    public int GetLineOf(int index)
    {
        var line = _lines.Count - 1;
        while (line > 0 && _lines[line].StartIndex > index)
        {
            line--;
        }

        return line;
    }

    /// <summary>The index of the character whose cursor position is nearest to a point.</summary>
    public int GetIndexAt(Vector2 point)
    {
        var line = 0;
        while (line < _lines.Count - 1 && point.Y < _lines[line + 1].Top)
        {
            line++;
        }

        var index = _lines[line].StartIndex;
        var last = GetLineEnd(line) - 1;
        while (index < last && point.X > _characters[index].CursorPosition.X + (_characters[index].Width / 2))
        {
            index++;
        }

        return index;
    }

    /// <summary>The index after the last character record of a line.</summary>
    public int GetLineEnd(int line) => line + 1 < _lines.Count ? _lines[line + 1].StartIndex : _cells.Count;

    private static TextCell ShapeOne(Rune rune, Font font, TextStyle style)
    {
        var cell = new TextCell { CodePoint = rune.Value, Style = style };
        if (rune.Value is '\t' or '\u00A0')
        {
            cell.Advance = font.GetGlyph(' ').Advance * style.Size * (rune.Value == '\t' ? SpacesInTab : 1);
        }
        else if (!IsInvisible(rune))
        {
            var glyph = font.GetGlyph(rune.Value);
            var widening = glyph.Advance > 0 && (style.Style & FontStyle.Bold) != 0 ? BoldWidening : 0;
            cell.Advance = (glyph.Advance + widening) * style.Size;
            cell.Glyph = Rune.IsWhiteSpace(rune) ? null : glyph;
        }

        return cell;
    }

    private static bool IsInvisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
        || rune.Value is >= 0xFE00 and <= 0xFE0F; // Variation selectors.

    private void Shape(ReadOnlySpan<char> text, Font font, TextSettings settings)
    {
        _cells.Clear();
        var style = new TextStyle(Math.Max(settings.FontSize, 1), settings.Style, null);
        var markup = settings.Markup ? _markup ??= new MarkupReader() : null;
        markup?.Reset();
        while (_cells.Count < text.Length)
        {
            var start = _cells.Count;
            var length = markup?.Read(text[start..], ref style) ?? 0;
            if (length == 0)
            {
                Rune.DecodeFromUtf16(text[start..], out var rune, out length);
                _cells.Add(ShapeOne(rune, font, style));
            }

            while (_cells.Count < start + length)
            {
                _cells.Add(new TextCell { Style = style });
            }
        }

        _cells.Add(new TextCell { Style = style });
    }

    private void BreakLines(float maxWidth)
    {
        _lines.Clear();
        for (var start = 0; start < _cells.Count;)
        {
            var (end, width) = FindLineEnd(start, maxWidth);
            _lines.Add(new TextLine(start, 0, width, 0));
            start = end;
        }
    }

    private (int End, float Width) FindLineEnd(int start, float maxWidth)
    {
        var cells = CollectionsMarshal.AsSpan(_cells);
        (int End, float Width)? lastBreak = null;
        var (pen, inked, previous) = (0f, 0f, 0);
        for (var index = start; index < cells.Length; index++)
        {
            ref var cell = ref cells[index];
            if (cell.CodePoint == '\n')
            {
                return (index + 1, Math.Min(pen, Math.Max(inked, maxWidth)));
            }

            if (cell.CodePoint == 0)
            {
                continue;
            }

            if (inked > 0 && cell.Advance > 0 && LineBreaks.IsAllowedBetween(previous, cell.CodePoint))
            {
                lastBreak = (index, inked);
            }

            pen += cell.Advance;
            previous = cell.CodePoint;
            if (LineBreaks.IsBlank(cell.CodePoint))
            {
                continue;
            }

            if (pen > maxWidth && inked > 0 && cell.Advance > 0)
            {
                // A word wider than the box breaks where it reaches the edge.
                return lastBreak ?? (index, inked);
            }

            inked = pen;
        }

        return (cells.Length, Math.Min(pen, Math.Max(inked, maxWidth)));
    }

    /// <summary>Gives each line its height, and its top as measured from the top of the first.</summary>
    private void StackLines(FontFace face, float spacing)
    {
        var (top, size) = (0f, Vector2.Zero);
        for (var line = 0; line < _lines.Count; line++)
        {
            var height = GetLargestFontSize(line) * (face.Ascent + face.Descent);
            _lines[line] = _lines[line] with { Top = top, Height = height };
            size = Vector2.Max(size, new Vector2(_lines[line].Width, height - top));
            top -= height * spacing;
        }

        Size = size;
    }

    private int GetLargestFontSize(int line)
    {
        var cells = CollectionsMarshal.AsSpan(_cells)[_lines[line].StartIndex..GetLineEnd(line)];
        var largest = 0;
        foreach (ref var cell in cells)
        {
            largest = cell.CodePoint == 0 ? largest : Math.Max(largest, cell.Style.Size);
        }

        return largest > 0 ? largest : cells[^1].Style.Size;
    }

    private void Align(FontFace face, TextSettings settings)
    {
        var lastShown = _lines.Count - 1;
        while (settings.Truncate && lastShown > 0 && GetDepth(lastShown) > settings.Size.Y + Tolerance)
        {
            lastShown--;
        }

        _visibleCells = GetLineEnd(lastShown);
        _characters.Clear();
        var anchor = settings.Alignment.ToPivot();
        var alignedPoint = (anchor - settings.Pivot) * settings.Size;
        var top = alignedPoint.Y + (GetDepth(lastShown) * (1 - anchor.Y));
        for (var number = 0; number < _lines.Count; number++)
        {
            var line = _lines[number] = _lines[number] with { Top = _lines[number].Top + top };
            var baseline = line.Top - (line.Height * face.Ascent / (face.Ascent + face.Descent));
            var pen = alignedPoint.X - (line.Width * anchor.X);
            foreach (ref var cell in CollectionsMarshal.AsSpan(_cells)[line.StartIndex..GetLineEnd(number)])
            {
                cell.Pen = new Vector2(pen, baseline);
                _characters.Add(new TextCharacter(new Vector2(pen, line.Top), cell.Advance));
                pen += cell.Advance;
            }
        }
    }

    private float GetDepth(int line) => _lines[line].Height - _lines[line].Top;
}
