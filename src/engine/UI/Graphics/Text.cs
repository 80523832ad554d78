using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Shows a plain text. Its glyphs are drawn at the size that they have on the screen.</summary>
public class Text : Graphic, IPreferredSize
{
    /// <summary>Scales closer than this share of each other draw the same glyphs.</summary>
    private const float SameScale = 0.002f;

    /// <summary>How far a growing text may stretch its glyphs, as a factor of their size, before they are drawn anew.</summary>
    private const float LargestBlowUp = 1.25f;

    private static readonly TextLayout Measurer = new();

    private readonly TextLayout _layout = new();
    private bool _isArranged;
    private Font? _arrangedFont;
    private float _meshScale;
    private float _lastScale;
    private int _meshGeneration;

    /// <summary>Null counts as empty.</summary>
    [Bind("text")]
    [Setting("text")]
    [AllowNull]
    public string Content { get; set => SetShape(ref field, value ?? ""); } = "";

    /// <summary>The built-in font, unless another is set and still loaded.</summary>
    [Bind]
    [Setting]
    [AllowNull]
    public Font Font { get => field.OrNull() ?? Font.Default; set => SetShape(ref field, value); }

    [Bind]
    [Setting]
    public int FontSize { get; set => SetShape(ref field, value); } = 28;

    [Bind]
    [Setting]
    public FontStyle FontStyle { get; set => SetShape(ref field, value); }

    /// <inheritdoc cref="TextSettings.LineSpacing"/>
    [Bind]
    [Setting]
    public float LineSpacing { get; set => SetShape(ref field, value); } = 1;

    [Bind]
    [Setting]
    public Alignment Alignment { get; set => SetShape(ref field, value); }

    /// <inheritdoc cref="TextSettings.Wrap"/>
    [Bind]
    [Setting]
    public bool Wrap { get; set => SetShape(ref field, value); } = true;

    /// <inheritdoc cref="TextSettings.Truncate"/>
    [Bind]
    [Setting]
    public bool Truncate { get; set => SetShape(ref field, value); }

    [Bind]
    public float PreferredWidth => Measurer.MeasureWidth(Content, Settings);

    /// <summary>The height of the text at the rectangle's width.</summary>
    [Bind]
    public float PreferredHeight => Measurer.MeasureHeight(Content, Settings);

    /// <summary>What another text must be arranged with to come out as it would in this control.</summary>
    public TextSettings Settings => new()
    {
        Font = Font,
        FontSize = FontSize,
        Style = FontStyle,
        LineSpacing = LineSpacing,
        Alignment = Alignment,
        Wrap = Wrap,
        Truncate = Truncate,
        Markup = ReadsMarkup && !IgnoresMarkup,
        Size = RectTransform.Size,
        Pivot = RectTransform.Pivot,
    };

    /// <summary>The lines and characters of the text as it is now, in local space. Only read it.</summary>
    public TextLayout TextLayout
    {
        get
        {
            if (!_isArranged || _arrangedFont != Font)
            {
                _layout.Arrange(Content, Settings);
                (_isArranged, _arrangedFont) = (true, Font);
                ArrangeCount++;
            }

            return _layout;
        }
    }

    /// <summary>How often the text has been laid out for display.</summary>
    public int ArrangeCount { get; private set; }

    /// <summary>The caret and selection of the input field that is editing this label.</summary>
    internal TextMarks? Editing { get; set => SetShape(ref field, value); }

    /// <summary>Set by an input field, whose text may be longer than its box.</summary>
    internal bool IsClipped { get; set => SetShape(ref field, value); }

    internal bool IgnoresMarkup { get; set => SetShape(ref field, value); }

    internal override Rect? OwnClip => IsClipped ? TextMarks.GetClip(RectTransform.Rect) : null;

    private protected virtual bool ReadsMarkup => false;

    float? IPreferredSize.GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal override void UpdateMesh(float pixelsPerUnit, float canvasScale)
    {
        // While a text grows or shrinks its glyphs are stretched; they are drawn anew once it has come to rest.
        var isAtRest = _lastScale == 0 || IsSame(pixelsPerUnit, _lastScale);
        var scale = isAtRest ? pixelsPerUnit
            : pixelsPerUnit > _meshScale * LargestBlowUp ? Math.Max(pixelsPerUnit, canvasScale)
            : _meshScale;
        _lastScale = Math.Max(pixelsPerUnit, float.Epsilon);
        if (!IsSame(scale, _meshScale) || _meshGeneration != GlyphAtlas.Generation)
        {
            (_meshScale, _meshGeneration, Mesh.IsValid) = (scale, GlyphAtlas.Generation, false);
        }

        base.UpdateMesh(pixelsPerUnit, canvasScale);
        Mesh.IsPixelAligned = IsSame(pixelsPerUnit, _meshScale);
        Version += Mesh.IsPixelAligned ? 0 : 1;
    }

    private protected override void InvalidateGeometry()
    {
        _isArranged = false;
        base.InvalidateGeometry();
    }

    private protected override void BuildMesh()
    {
        Mesh.Source = Font;
        if (_meshScale <= 0)
        {
            return;
        }

        var offset = Editing?.Scroll ?? Vector2.Zero;
        Editing?.AddSelection(Mesh, TextLayout);
        foreach (ref readonly var cell in TextLayout.VisibleCells)
        {
            if (cell.Glyph is { } glyph && GlyphAtlas.Place(glyph, cell.Style, cell.Pen + offset, _meshScale) is { } placed)
            {
                Mesh.Add(placed.Rect, placed.Uv, placed.Page, cell.Style.Color);
            }
        }

        Editing?.AddCaret(Mesh, TextLayout, _meshScale);
    }

    private static bool IsSame(float scale, float other) => Math.Abs(scale - other) <= other * SameScale;
}
