using System.Globalization;

namespace Vantrel.Engine;

/// <summary>
/// A text with a caret and a selection. Positions are UTF-16 indexes, and never split what a reader sees as one.
/// </summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays; equal to the caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string Selection => Text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the text and puts the caret at its end.</summary>
    public void Reset(string text)
    {
        Text = text;
        MoveTo(text.Length);
    }

    public void MoveTo(int index, bool extend = false)
    {
        index = Math.Clamp(index, 0, Text.Length);
        Caret = index < Text.Length ? GetPrevious(index + 1) : index;
        Anchor = extend ? Anchor : Caret;
    }

    public void Select(int anchor, int caret)
    {
        MoveTo(anchor);
        MoveTo(caret, extend: true);
    }

    public void SelectWordAt(int index)
    {
        var start = Math.Clamp(index, 0, Math.Max(Text.Length - 1, 0));
        var end = GetNext(start);
        if (IsWordCharacter(start))
        {
            (start, end) = (GetWordStart(start + 1), GetWordEnd(start));
        }

        Select(start, end);
    }

    /// <summary>Moves by a character or a word. A plain step out of a selection stops at its edge.</summary>
    public void Step(bool forward, bool byWord, bool extend)
    {
        if (HasSelection && !extend && !byWord)
        {
            MoveTo(forward ? SelectionEnd : SelectionStart);
        }
        else if (forward)
        {
            MoveTo(byWord ? GetWordEnd(Caret) : GetNext(Caret), extend);
        }
        else
        {
            MoveTo(byWord ? GetWordStart(Caret) : GetPrevious(Caret), extend);
        }
    }

    /// <summary>Deletes the selection, or else the character or word beside the caret.</summary>
    public void Delete(bool forward, bool byWord)
    {
        if (!HasSelection)
        {
            Step(forward, byWord, extend: true);
        }

        Insert("");
    }

    /// <summary>Puts text in place of the selection.</summary>
    public void Insert(string text)
    {
        var start = SelectionStart;
        Text = string.Concat(Text.AsSpan(0, start), text, Text.AsSpan(SelectionEnd));
        Anchor = Caret = start + text.Length;
    }

    private int GetNext(int index) => index + StringInfo.GetNextTextElementLength(Text, index);

    private int GetPrevious(int index)
    {
        var previous = 0;
        for (var next = 0; next < index; next = GetNext(next))
        {
            previous = next;
        }

        return previous;
    }

    private int GetWordStart(int index)
    {
        while (index > 0 && !IsWordCharacter(index - 1))
        {
            index--;
        }

        while (index > 0 && IsWordCharacter(index - 1))
        {
            index--;
        }

        return index;
    }

    private int GetWordEnd(int index)
    {
        while (index < Text.Length && !IsWordCharacter(index))
        {
            index++;
        }

        while (IsWordCharacter(index))
        {
            index++;
        }

        return index;
    }

    private bool IsWordCharacter(int index) =>
        index < Text.Length && (char.IsLetterOrDigit(Text[index]) || Text[index] == '_'
            || char.GetUnicodeCategory(Text[index]) == UnicodeCategory.NonSpacingMark);
}
