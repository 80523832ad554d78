/*
 * Types, pastes, drags and composes into an InputField as a user would, and compares its text,
 * caret and selection with what the label shows. The constructor selects the field, so keys reach
 * it from the first line of each test. The field's Text is the value, while the label may show
 * something else: bullets for a password, or text still being composed. A long run of random input
 * at the end looks for states that the single cases do not reach.
 */
using System.Numerics;
using System.Text;

namespace Vantrel.Engine.Tests;

public sealed class InputFieldTests : CanvasTest
{
    private const string Template = """
        { "rect": { "size": [200, 60] }, "components": { "Image": {}, "InputField": { "label": "Text", "placeholder": "Hint" } },
          "children": [{ "name": "Hint", "components": { "Text": {} } },
                       { "name": "Text", "rect": "stretch", "components": { "RichText": { "fontSize": 20 } } }] }
        """;

    private readonly InputField _field;
    private readonly Text _label;

    public InputFieldTests()
    {
        _field = Show<InputField>(Template);
        _label = _field.Label!;
        _field.Select();
    }

    // In a script, "+" joins the keys of a chord and a quote starts typed text. "|" is the caret.
    [WorldTheory]
    [InlineData("Left Left 'X", "one tX|wo")]
    [InlineData("Home Delete End Backspace", "ne tw|")]
    [InlineData("LeftControl+Backspace", "one |")]
    [InlineData("LeftControl+LeftShift+Left LeftControl+X Home LeftControl+V", "two|one ")]
    [InlineData("LeftControl+A LeftControl+C Right LeftControl+V", "one twoone two|")]
    [InlineData("LeftShift+Home '中", "中|")]
    [InlineData("'🀄e\u0301 Left Backspace", "one two|e\u0301")]
    [InlineData("Home Backspace Left End Delete Right", "one two|")]
    public void Keys_edit_as_in_any_text_box(string script, string expected)
    {
        // Typing leaves the caret at the end, which is where each script starts.
        User.Type("one two");
        // Spaces part the steps, so a script cannot type one.
        foreach (var step in script.Split(' '))
        {
            if (step[0] == '\'')
            {
                User.Type(step[1..]);
            }
            else
            {
                // All keys of a chord go down together. In the fourth script the first chord
                // selects "two", the second cuts it, and Home with the paste puts it in front:
                // "two|one ".
                User.Hit([.. step.Split('+').Select(Enum.Parse<Key>)]);
            }
        }

        // Putting the mark in at the caret lets one string check both the text and the position.
        Assert.Equal(expected, _field.Text.Insert(_field.CaretPosition, "|"));
        Assert.Equal(_field.Text, _label.Content);
    }

    /// <summary>
    /// A limit of 0 is no limit. A line break of two characters becomes one space, as does a tab,
    /// and the bell is dropped. The limit counts whole characters, so two tiles pass though each
    /// takes two UTF-16 units, and it counts only what the filter lets through: "a 中1_B2" gives
    /// "a1B".
    /// </summary>
    [WorldTheory]
    [InlineData(InputContent.Any, 0, "a\r\nb\tc\u0007", "a b c")]
    [InlineData(InputContent.Any, 2, "🀄🀄🀄", "🀄🀄")]
    [InlineData(InputContent.Integer, 0, "-1a2.-3", "-123")]
    [InlineData(InputContent.Decimal, 0, "1.2.3", "1.23")]
    [InlineData(InputContent.Alphanumeric, 3, "a 中1_B2", "a1B")]
    public void Entered_text_is_filtered_and_limited(InputContent content, int limit, string pasted, string expected)
    {
        (_field.ContentType, _field.CharacterLimit, Input.Text.Clipboard) = (content, limit, pasted);
        User.Hit(Key.LeftControl, Key.V);

        Assert.Equal(expected, _field.Text);
    }

    [WorldFact]
    public void The_mouse_places_the_caret_and_selects_by_dragging_and_double_click()
    {
        _field.Text = "一二三 word";
        // The characters are 20 wide in a box of 200, so 0.11 is x 22, nearest to the gap after
        // the first one.
        User.Click(User.PointOf(_label, 0.11f));
        Assert.Equal(1, _field.CaretPosition);

        // From x 40, after the second character, to beyond the left edge, which selects back to
        // the start.
        User.Drag(User.PointOf(_label, 0.2f), new(-100, 0));
        User.Release();
        Assert.Equal("一二", _field.SelectedText);

        // x 80 lies past the three characters, which end at 60, and within "word". The second
        // click at the same place makes it a double click.
        User.Click(User.PointOf(_label, 0.4f));
        User.Click(User.PointOf(_label, 0.4f));
        Assert.Equal("word", _field.SelectedText);
    }

    [WorldFact]
    public void Composed_text_shows_but_counts_only_once_it_is_committed()
    {
        var heard = new List<string>();
        _field.OnValueChanged.AddListener(text => heard.Add($"changed {text}"));
        _field.OnSubmit.AddListener(text => heard.Add($"submit {text}"));
        _field.OnEndEdit.AddListener(text => heard.Add($"end {text}"));

        User.Compose("nihao");
        // During a composition Return belongs to the input method, so the field must not submit.
        User.Hit(Key.Return);
        // The value is still empty, yet the placeholder has to hide, or it would lie under the
        // composed text.
        Assert.Equal(("", "nihao", 0), (_field.Text, _label.Content, _field.Placeholder!.Tint.A));

        User.Type("你好");
        User.Hit(Key.Return);
        User.Click(Vector2.One);
        // The click elsewhere has left the field without the selection, so this typing must raise
        // no event.
        User.Type("unheard");
        Assert.Equal(["changed 你好", "submit 你好", "end 你好"], heard);
    }

    [WorldFact]
    public void A_password_is_neither_shown_nor_copied_and_a_read_only_text_stays()
    {
        _field.ContentType = InputContent.Password;
        User.Type("secret");
        // Selects everything, then copies, which must leave the clipboard empty.
        User.Hit(Key.LeftControl, Key.A, Key.C);
        _field.ReadOnly = true;
        // The whole text is still selected, so in a writable field this key would clear it.
        User.Hit(Key.Backspace);
        User.Type("x");

        Assert.Equal(("secret", "••••••", ""), (_field.Text, _label.Content, Input.Text.Clipboard));
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Long_text_scrolls_to_keep_the_caret_in_the_box(bool multiLine)
    {
        _field.MultiLine = multiLine;
        // 55 characters are 1100 wide. One line overflows to the side; with several lines there
        // are ten in each, and six lines do not fit the height of 60.
        User.Type(new string('中', 55));
        var marks = _label.Editing!;
        Assert.NotEqual(Vector2.Zero, marks.Scroll);
        Assert.True(_label.OwnClip!.Value.Contains(marks.GetCaretRect(_label.TextLayout).Center));

        User.Hit(Key.Up);
        // From 55, at the end of the sixth line, one line up is ten characters back. In a single
        // line Up goes to the start.
        Assert.Equal(multiLine ? 45 : 0, _field.CaretPosition);
        User.Hit(Key.LeftControl, Key.Home);
        Assert.True(marks.Scroll.Length() < 0.01f);
    }

    [WorldFact]
    public void Random_input_never_fails_or_splits_a_character()
    {
        var random = new Random(7);
        Key[] keys =
            [Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Backspace, Key.Delete, Key.Return, Key.X, Key.V];
        // None stands twice, so that half of the keys come without a modifier.
        Key[] modifiers = [Key.None, Key.None, Key.LeftShift, Key.LeftControl];
        string[] texts = ["word ", "🀄", "e\u0301", "東南西北", "<b>", "\n", ""];
        Action[] actions =
        [
            () => User.Hit(Pick(modifiers), Pick(keys)),
            () => User.Type(Pick(texts)),
            () => User.Compose(Pick(texts[^2..])),
            () => User.Drag(User.PointOf(_label, random.NextSingle(), random.NextSingle()), new(random.Next(-300, 300)), 1),
            () => User.Release(),
            () => (_field.MultiLine, _field.RectTransform.Size) = (random.Next(2) == 0, new(random.Next(1, 300))),
        ];

        for (var step = 0; step < 3000; step++)
        {
            Pick(actions)();
            Assert.All(Quads.Vertices.ToArray(), vertex => Assert.True(float.IsFinite(vertex.Position.Length())));
            // A caret inside a surrogate pair would let the mark split it, and EnumerateRunes
            // reports each lone half as the replacement character.
            Assert.DoesNotContain(Rune.ReplacementChar, _field.Text.Insert(_field.CaretPosition, "|").EnumerateRunes());
        }

        Assert.Empty(Errors);

        T Pick<T>(T[] choices) => choices[random.Next(choices.Length)];
    }

    [WorldFact]
    public void Only_a_rich_field_that_is_not_being_edited_reads_tags()
    {
        // Only the component's name changes, so both fields have the same layout. Selecting the
        // rich one makes it the field being edited.
        var rich = Show<RichInputField>(Template.Replace("InputField", "RichInputField", StringComparison.Ordinal));
        rich.Select();
        // The plain field never reads tags here, and the rich one shows them as typed while it is
        // edited. Escape ends the editing and turns them on.
        Assert.Equal((false, false), (_label.Settings.Markup, rich.Label!.Settings.Markup));

        User.Hit(Key.Escape);
        Assert.True(rich.Label.Settings.Markup);
    }
}
