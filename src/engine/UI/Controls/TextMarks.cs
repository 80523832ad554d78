using System.Numerics;

namespace Vantrel.Engine;

/// <summary>What a label shows besides its text while it is edited. Indexes are those of the label's own text.</summary>
internal sealed class TextMarks
{
    /// <summary>In canvas units; at least a pixel on the screen.</summary>
    private const float CaretWidth = 2;

    /// <summary>How far the text is moved to keep the caret in the box.</summary>
    public Vector2 Scroll { get; private set; }

    public int Caret { get; set; }

    public bool IsCaretShown { get; set; }

    public (int Start, int End) Selection { get; set; }

    /// <summary>The input method's unfinished text, which is underlined.</summary>
    public (int Start, int End) Composition { get; set; }

    public Color SelectionColor { get; set; }

    /// <summary>The label's rectangle, with room for a caret at its very edge.</summary>
    public static Rect GetClip(Rect box) => box with { X = box.X - CaretWidth, Width = box.Width + (2 * CaretWidth) };

    public Rect GetCaretRect(TextLayout layout)
    {
        var index = Math.Min(Caret, layout.Characters.Count - 1);
        var (top, height) = (layout.Characters[index].CursorPosition + Scroll, layout.Lines[layout.GetLineOf(index)].Height);
        return new Rect(top.X, top.Y - height, CaretWidth, height);
    }

    /// <summary>Moves the text as little as brings the caret into the box, leaving no gap where more text could show.</summary>
    public void ScrollToCaret(TextLayout layout, Rect box)
    {
        var (first, last) = (layout.Lines[0], layout.Lines[^1]);
        var textMax = new Vector2(layout.Characters[0].CursorPosition.X + first.Width, first.Top);
        var textMin = new Vector2(layout.Characters[0].CursorPosition.X, last.Top - last.Height);
        var (least, most) = (Vector2.Min(box.Max - textMax, Vector2.Zero), Vector2.Max(box.Min - textMin, Vector2.Zero));
        Scroll = Vector2.Clamp(Scroll, least, most);

        var caret = GetCaretRect(layout) with { Width = 0 };
        var push = Vector2.Max(box.Min - caret.Min, Vector2.Zero) + Vector2.Min(box.Max - caret.Max, Vector2.Zero);
        Scroll += push with { Y = caret.Height > box.Height && layout.Lines.Count == 1 ? 0 : push.Y };
    }

    public void AddSelection(GraphicMesh mesh, TextLayout layout)
    {
        for (var line = 0; line < layout.Lines.Count; line++)
        {
            mesh.Add(GetSpan(layout, line, Selection), Rect.Unit, null, SelectionColor);
        }
    }

    public void AddCaret(GraphicMesh mesh, TextLayout layout, float pixelsPerUnit)
    {
        var thickness = Math.Max(MathF.Round(CaretWidth * pixelsPerUnit), 1) / pixelsPerUnit;
        for (var line = 0; line < layout.Lines.Count; line++)
        {
            mesh.Add(GetSpan(layout, line, Composition) with { Height = thickness }, Rect.Unit, null);
        }

        if (IsCaretShown && GetCaretRect(layout) is var caret)
        {
            mesh.Add(caret with { X = MathF.Floor(caret.X * pixelsPerUnit) / pixelsPerUnit, Width = thickness }, Rect.Unit, null);
        }
    }

    private Rect GetSpan(TextLayout layout, int number, (int Start, int End) range)
    {
        var line = layout.Lines[number];
        var (start, end) = (Math.Max(range.Start, line.StartIndex), Math.Min(range.End, layout.GetLineEnd(number)));
        if (start >= end)
        {
            return default;
        }

        var (left, last) = (layout.Characters[start].CursorPosition.X, layout.Characters[end - 1]);
        var width = last.CursorPosition.X + last.Width - left;
        return new Rect(left + Scroll.X, line.Top - line.Height + Scroll.Y, width, line.Height);
    }
}
