using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Everything but the text itself that decides a <see cref="TextLayout"/>.</summary>
public readonly record struct TextSettings()
{
    /// <summary>The built-in font serves when this one is missing.</summary>
    public Font? Font { get; init; }

    public int FontSize { get; init; } = 28;

    public FontStyle Style { get; init; }

    /// <summary>The distance between lines, as a multiple of the line height.</summary>
    public float LineSpacing { get; init; } = 1;

    public Alignment Alignment { get; init; }

    /// <summary>Breaks lines at the box's width. A box without width breaks none.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Hides the lines, after the first, that do not fit the box's height.</summary>
    public bool Truncate { get; init; }

    /// <summary>Reads the tags of <see cref="RichText"/>.</summary>
    public bool Markup { get; init; }

    /// <summary>The size of the box.</summary>
    public Vector2 Size { get; init; }

    /// <summary>The point of the box that positions are measured from.</summary>
    public Vector2 Pivot { get; init; }
}
