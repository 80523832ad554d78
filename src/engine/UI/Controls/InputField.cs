/*
 * Ties a TextEditor, which holds the text, caret and selection, to the label that shows them.
 * Having _marks means having the focus: OnSelect or an accepted press creates them, and EndEdit
 * drops them. Input changes the editor first; Refresh then builds the shown text and passes it to
 * the label, with the marks while editing. OnLateUpdate only blinks the caret.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Text entry with a caret, a selection, the clipboard and input methods. It is edited while it is selected.</summary>
public partial class InputField : Selectable, IPrepareDragHandler, IDragHandler
{
    private const float BlinkSeconds = 0.53f;
    private const char PasswordDot = '•';

    private readonly TextEditor _editor = new();
    private TextMarks? _marks;
    /// <summary>
    /// The input method's unfinished text, which is shown but is not part of Text. While there is
    /// any, presses and drags leave the caret alone, as it is shown at the selection's end.
    /// </summary>
    private string _composition = "";
    private float _blinkStart;

    public InputField() => HighlightedColor = PressedColor = Color.White;

    /// <summary>Setting it raises <see cref="OnValueChanged"/>. Only what the user enters is filtered and limited.</summary>
    [Bind]
    [Setting]
    [AllowNull]
    public string Text
    {
        get => _editor.Text;
        set
        {
            var previous = Text;
            SetTextWithoutNotify(value);
            NotifyIfChanged(previous);
        }
    }

    /// <summary>The text control that shows the text. Its rectangle is the box that the text scrolls in.</summary>
    [Bind]
    [Setting]
    public Text? Label { get => field.OrNull(); set => Set(ref field, value); }

    /// <summary>Shown while the field is empty.</summary>
    [Bind]
    [Setting]
    public Graphic? Placeholder { get => field.OrNull(); set => Set(ref field, value); }

    [Bind]
    [Setting]
    public InputContent ContentType { get; set => Set(ref field, value); }

    /// <summary>The most characters that the user can enter; 0 for no limit.</summary>
    [Bind]
    [Setting]
    public int CharacterLimit { get; set; }

    /// <summary>The text wraps, and Return starts a new line.</summary>
    [Bind]
    [Setting]
    public bool MultiLine { get; set => Set(ref field, value); }

    /// <summary>The text can be selected and copied, but not changed.</summary>
    [Bind]
    [Setting]
    public bool ReadOnly { get; set; }

    [Bind]
    [Setting]
    public Color SelectionColor { get; set => Set(ref field, value); } = new(0.3f, 0.55f, 1, 0.45f);

    [Bind]
    public bool IsFocused => _marks is not null;

    /// <summary>An index into <see cref="Text"/>. Setting it drops the selection.</summary>
    [Bind]
    public int CaretPosition
    {
        get => _editor.Caret;
        set
        {
            _editor.MoveTo(value);
            RefreshState();
        }
    }

    [Bind]
    public string SelectedText => _editor.Selection;

    [Bind]
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Return in a single-line field, which keeps the focus.</summary>
    [Bind]
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The field has lost the focus.</summary>
    [Bind]
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>
    /// Whether tags take effect while the field is not focused; during editing they show as plain
    /// text either way.
    /// </summary>
    private protected virtual bool ShowsMarkup => false;

    [Bind]
    public void SetTextWithoutNotify(string? text)
    {
        // Null counts as empty. An equal text leaves the editor alone, and with it the caret and
        // the selection.
        if ((text ?? "") != Text)
        {
            _editor.Reset(text ?? "");
            RefreshState();
        }
    }

    public override void OnSelect()
    {
        // A field that is not interactable can be selected without gaining the focus. The base
        // call comes last, so it finds the marks and the selection in place.
        if (IsInteractable)
        {
            _marks = new TextMarks();
            _editor.Select(0, Text.Length);
        }

        base.OnSelect();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!Accepts(pointer) || _composition.Length > 0)
        {
            return;
        }

        // Marks that exist are kept, because GetIndexAt on the next line needs their scroll
        // offset.
        _marks ??= new TextMarks();
        var index = GetIndexAt(pointer.Position);
        switch (pointer.ClickCount)
        {
            case <= 1:
                _editor.MoveTo(index, extend: EventSystem.Current?.Modifiers == KeyModifiers.Shift);
                break;
            // A double click on a password falls through to selecting everything, so the dots
            // don't give away where its words end.
            case 2 when ContentType != InputContent.Password:
                _editor.SelectWordAt(index);
                break;
            default:
                _editor.Select(0, Text.Length);
                break;
        }

        RefreshState();
    }

    /// <summary>
    /// After a single click a drag selects from the first movement. After a double click the
    /// threshold keeps a slight movement from changing the selected word.
    /// </summary>
    void IPrepareDragHandler.OnPrepareDrag(PointerEvent pointer) => pointer.UseDragThreshold = pointer.ClickCount > 1;

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (IsFocused && Accepts(pointer) && _composition.Length == 0)
        {
            _editor.MoveTo(GetIndexAt(pointer.Position), extend: true);
            Refresh();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void OnRectChanged() => RefreshState();

    protected internal override void OnLateUpdate()
    {
        // The mesh is rebuilt only when the caret has to appear or vanish, not in every frame.
        if (_marks is not null && _marks.IsCaretShown != IsCaretDue())
        {
            _marks.IsCaretShown = !_marks.IsCaretShown;
            Label?.InvalidateMesh();
        }
    }

    private protected override void Refresh()
    {
        base.Refresh();
        // Covers a field that stops being interactable during editing. EndEdit calls Refresh
        // again, but has cleared _marks by then, so this branch is not entered twice; it also does
        // nothing if deselecting has already ended the edit.
        if (IsFocused && !IsInteractable)
        {
            Deselect();
            EndEdit();
        }

        // With "ab", the caret at 1 and "x" being composed, this is "axb", while Text stays "ab".
        // The placeholder goes by this text, so it hides as soon as composing starts.
        var shown = Text.Insert(_editor.SelectionEnd, _composition);
        Placeholder?.Tint = shown.Length == 0 ? Color.White : Color.Clear;
        if (Label is { } label)
        {
            ShowText(label, shown);
        }
    }

    /// <summary>Puts the text, with the input method's unfinished part, and while editing the marks, on the label.</summary>
    private void ShowText(Text label, string shown)
    {
        (label.Wrap, label.IsClipped, label.Editing) = (MultiLine, true, _marks);
        label.IgnoresMarkup = IsFocused || !ShowsMarkup;
        // One dot for each char, so that an index into the label is also an index into Text.
        label.Content = ContentType == InputContent.Password ? new string(PasswordDot, shown.Length) : shown;
        if (_marks is not null)
        {
            ShowMarks(_marks, label);
        }
    }

    /// <summary>
    /// Runs after the label's content is set, since scrolling and the caret's rectangle need its
    /// layout. Each call restarts the blink, which keeps the caret visible during typing.
    /// </summary>
    private void ShowMarks(TextMarks marks, Text label)
    {
        _blinkStart = Time.UnscaledNow;
        marks.Composition = (_editor.SelectionEnd, _editor.SelectionEnd + _composition.Length);
        marks.Selection = (_editor.SelectionStart, _editor.SelectionEnd);
        // With the selection ending at 3 and two chars being composed, the composition spans 3 to
        // 5 and the caret shows at 5.
        marks.Caret = _composition.Length > 0 ? marks.Composition.End : _editor.Caret;
        (marks.IsCaretShown, marks.SelectionColor) = (IsCaretDue(), SelectionColor);
        marks.ScrollToCaret(label.TextLayout, label.RectTransform.Rect);
        label.InvalidateMesh();

        var caret = marks.GetCaretRect(label.TextLayout);
        var box = label.RectTransform;
        Input.Text.Begin(Rect.FromCorners(Canvas.LocalToScreen(box, caret.Min), Canvas.LocalToScreen(box, caret.Max)));
    }

    /// <summary>
    /// Shown for 0.53 seconds, then hidden for as long: after 0.6 seconds it is hidden, after 1.2
    /// the remainder is 0.14 and it shows again. A selection hides it altogether.
    /// </summary>
    private bool IsCaretDue() => !_editor.HasSelection && (Time.UnscaledNow - _blinkStart) % (2 * BlinkSeconds) < BlinkSeconds;

    /// <summary>
    /// Taking off the scroll turns a point in the label into one in the layout: at a scroll of -30,
    /// x 10 becomes 40. Without a label or a point, the end of the text serves.
    /// </summary>
    private int GetIndexAt(Vector2 screenPoint) =>
        Label is { } label && Canvas.ScreenToLocal(label.RectTransform, screenPoint) is { } point
            ? label.TextLayout.GetIndexAt(point - (_marks?.Scroll ?? Vector2.Zero))
            : Text.Length;

    /// <summary>
    /// May be reached more than once for one loss of focus; the check lets OnEndEdit be raised only
    /// the first time. The marks go before Refresh, which then takes them off the label, and
    /// listeners run last, when the field is no longer focused. Unfinished composition is
    /// discarded.
    /// </summary>
    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        (_marks, _composition) = (null, "");
        _editor.MoveTo(_editor.Caret);
        Input.Text.End();
        Refresh();
        OnEndEdit.Invoke(Text);
    }

    private void NotifyIfChanged(string previous)
    {
        if (Text != previous)
        {
            OnValueChanged.Invoke(Text);
        }
    }
}
