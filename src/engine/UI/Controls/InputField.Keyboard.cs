/*
 * Turns keyboard events into edits of the TextEditor that both halves of the class share.
 * OnKeyboard sorts them: typed text goes to Enter, which filters it, keys go to Press, and an
 * input method's unfinished text is kept in _composition, outside Text. Events that may change
 * something end in Refresh and then NotifyIfChanged, so listeners run after the refresh.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vantrel.Engine;

public partial class InputField : IKeyboardHandler
{
    void IKeyboardHandler.OnKeyboard(in InputEvent input, KeyModifiers modifiers)
    {
        if (!IsFocused)
        {
            return;
        }

        // NotifyIfChanged compares with this at the end, so a key that only moves the caret raises
        // nothing.
        var previous = Text;
        switch (input.Kind)
        {
            case InputEventKind.Text:
                // Committed text takes the place of the unfinished part; left in, both would show.
                _composition = "";
                Enter(input.Text ?? "");
                break;
            case InputEventKind.Composition:
                _composition = ReadOnly ? "" : input.Text ?? "";
                break;

            // While an input method composes, the keys are its own.
            case InputEventKind.KeyDown when _composition.Length > 0:
                return;
            case InputEventKind.KeyDown when input.Key == Key.Escape:
                Deselect();
                return;
            case InputEventKind.KeyDown when input.Key is Key.Return or Key.KeypadEnter && !MultiLine:
                // Repeats of a held key are dropped here too: in Press they could enter a space,
                // which is what a single-line field makes of a line break.
                if (!input.IsRepeat)
                {
                    OnSubmit.Invoke(Text);
                }

                return;
            case InputEventKind.KeyDown:
                Press(input.Key, modifiers.HasFlag(KeyModifiers.Shortcut), modifiers.HasFlag(KeyModifiers.Shift));
                break;
        }

        Refresh();
        NotifyIfChanged(previous);
    }

    private void Press(Key key, bool shortcut, bool shift)
    {
        switch (key)
        {
            case Key.Left or Key.Right:
                _editor.Step(forward: key == Key.Right, byWord: shortcut, extend: shift);
                break;
            case Key.Up or Key.Down:
                _editor.MoveTo(GetIndexInLine(key == Key.Up ? -1 : 1, null), shift);
                break;
            case Key.Home:
                _editor.MoveTo(shortcut ? 0 : GetIndexInLine(0, float.MinValue), shift);
                break;
            case Key.End:
                _editor.MoveTo(shortcut ? Text.Length : GetIndexInLine(0, float.MaxValue), shift);
                break;
            case Key.Backspace or Key.Delete when !ReadOnly:
                _editor.Delete(forward: key == Key.Delete, byWord: shortcut);
                break;
            // Reached only in a multi-line field, as OnKeyboard handles Return itself otherwise.
            case Key.Return or Key.KeypadEnter:
                Enter("\n");
                break;
            case Key.A when shortcut:
                _editor.Select(0, Text.Length);
                break;
            case Key.C or Key.X when shortcut && _editor.HasSelection && ContentType != InputContent.Password:
                Input.Text.Clipboard = _editor.Selection;
                if (key == Key.X && !ReadOnly)
                {
                    // Goes straight to the editor, because Enter ignores an empty text and would
                    // leave the selection in place.
                    _editor.Insert("");
                }

                break;
            case Key.V when shortcut:
                Enter(Input.Text.Clipboard);
                break;
        }
    }

    /// <summary>The index nearest to <paramref name="x"/>, or else to the caret, some lines below the caret's.</summary>
    private int GetIndexInLine(int linesDown, float? x)
    {
        if (Label?.TextLayout is not { } layout)
        {
            return _editor.Caret;
        }

        var caret = Math.Min(_editor.Caret, layout.Characters.Count - 1);
        var line = layout.GetLineOf(caret) + linesDown;
        // Up from the first line gives line -1 and so index 0; down from the last gives the end of
        // the text.
        return line < 0 ? 0
            : line >= layout.Lines.Count ? Text.Length
            : layout.GetIndexAt(new Vector2(x ?? layout.Characters[caret].CursorPosition.X, layout.Lines[line].Top - 1));
    }

    /// <summary>Puts what is allowed of a typed or pasted text in place of the selection.</summary>
    private void Enter(string text)
    {
        var (before, after) = (Text[.._editor.SelectionStart], Text[_editor.SelectionEnd..]);
        // Counts text elements, so an emoji of several chars takes one place. With a limit of 5,
        // "abcd" and the "d" selected, room is 5 - 3 = 2. Text set from code may exceed the limit;
        // room is then negative and nothing is accepted.
        var room = CharacterLimit > 0 ? CharacterLimit - new StringInfo(before + after).LengthInTextElements : int.MaxValue;
        var accepted = new StringBuilder();
        var characters = StringInfo.GetTextElementEnumerator(text.ReplaceLineEndings(MultiLine ? "\n" : " ").Replace('\t', ' '));
        while (!ReadOnly && room > 0 && characters.MoveNext())
        {
            // A refused character is skipped without ending the loop: pasting "1a2" into an empty
            // Integer field enters "12".
            if (characters.GetTextElement() is var character && Allows(before, accepted, character, after))
            {
                accepted.Append(character);
                room--;
            }
        }

        // When nothing is accepted, the selection stays as it was.
        if (accepted.Length > 0)
        {
            _editor.Insert(accepted.ToString());
        }
    }

    /// <summary>
    /// Numbers are judged by the whole text that would result, since a minus sign is valid only at
    /// its start: typed before "5" it passes, after it not.
    /// </summary>
    private bool Allows(string before, StringBuilder accepted, string character, string after) => ContentType switch
    {
        InputContent.Integer or InputContent.Decimal => IsPartOfNumber($"{before}{accepted}{character}{after}"),
        InputContent.Alphanumeric => character.All(char.IsAsciiLetterOrDigit),
        _ => character == "\n" || !char.IsControl(character[0]),
    };

    /// <summary>
    /// Also accepts beginnings such as "-" or, for Decimal, ".", so that a number can be typed from
    /// its start; Text therefore need not parse.
    /// </summary>
    private bool IsPartOfNumber(string text)
    {
        var digits = text.StartsWith('-') ? text[1..] : text;
        var points = digits.Count(character => character == '.');
        return points <= (ContentType == InputContent.Decimal ? 1 : 0)
            && digits.Count(char.IsAsciiDigit) + points == digits.Length;
    }
}
