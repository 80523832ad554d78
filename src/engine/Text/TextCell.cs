using System.Numerics;

namespace Vantrel.Engine;

/// <summary>What a layout knows about one UTF-16 unit. Tags and second halves of surrogate pairs have no code point.</summary>
internal struct TextCell
{
    public int CodePoint;
    public TextStyle Style;
    public float Advance;

    /// <summary>Null where nothing is drawn.</summary>
    public Glyph? Glyph;

    /// <summary>The pen's position on the baseline.</summary>
    public Vector2 Pen;
}
