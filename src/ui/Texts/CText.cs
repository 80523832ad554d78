namespace dorvui;

/// <summary>Fits a <see cref="Text"/> to whatever localized text it is given, as <see cref="fix_mode"/> says.</summary>
public sealed class CText : CUIComponent
{
    /// <summary>Bounds the backward search for a good place to break a line.</summary>
    [Bind] public static int MAX_SEARCH_LENGTH = 20;

    /// <summary>The localized text that the bind text sets; 0 for none.</summary>
    [Bind, Setting] public int str_id;

    [Bind, Setting] public EFixMode fix_mode;
    [Bind, Setting] public bool DisableLineFeed;

    /// <summary><see cref="str_id"/> is of the event strings' table.</summary>
    [Bind, Setting] public bool Is_EventStr;

    [Bind, Setting] public bool NonBreaking_Text;

    /// <summary>The text before line feeds were put into it, from which every new layout starts.</summary>
    [Bind] public string? OriginText;

    /// <summary>The text as last typeset. Any other text on the control is a new original.</summary>
    [Bind] public string? DisplayText;

    private Text? _text;
    private int originFontSize;
    private bool _isModifying;

    /// <summary>Whether the preferred language puts spaces between its words.</summary>
    [Bind]
    public static bool IsAlphabetLang => GamePlatformInfo.prefer_language is Languages.English or Languages.Korean;

    /// <summary>Shows a text with line feeds put in wherever a line would end or start badly.</summary>
    /// <returns>Whether any was put in.</returns>
    [Bind]
    public static bool TypesetForNonAlphabet(Text target, string content)
    {
        var typeset = Typesetter.BreakLines(content, target.Settings, MAX_SEARCH_LENGTH);
        target.Content = typeset;
        return typeset != content;
    }

    [Bind]
    public void FixNonBreakingText() => NonBreakingText.Replace(_text ?? GetComponent<Text>());

    public override string GetUIType() => "Text";

    public override string GetBindString(SceneObject root, string root_name)
    {
        var text = Describe(root, root_name, typeof(Text));
        var result = text.Annotated(text.Assignment);
        if (str_id != 0)
        {
            var lookup = Is_EventStr ? "EventStrOfLocalization" : "StrOfLocalization";
            result = BindText.Append(result, FormattableString.Invariant($"{text.Handle}.text = Tools.{lookup}({str_id})"));
        }

        if (GetComponent<Text>()?.Font.Name is { } font && font != Font.Default.Name)
        {
            var name = BindText.Quote(font, '\'');
            result += $"{BindText.NextLine}{text.Handle}.font = LuaTools.LoadFont(Tools.FontOfLocalization({name}))";
        }

        return result;
    }

    protected override void OnCreate()
    {
        _text = this.Require<Text>();
        if (_text is null)
        {
            return;
        }

        (originFontSize, OriginText) = (_text.FontSize, _text.Content);
        if (GetComponent<NonBreakingText>() is { } replaced)
        {
            (NonBreaking_Text, replaced.Enabled) = (true, false);
        }

        if (NonBreaking_Text && !IsAlphabetLang)
        {
            FixNonBreakingText();
            _text.GeometryChanged += FixNonBreakingText;
        }

        _text.GeometryChanged += ModifyText;
        ModifyText();
    }

    protected override void OnDestroy()
    {
        _text?.GeometryChanged -= FixNonBreakingText;
        _text?.GeometryChanged -= ModifyText;
    }

    private void ModifyText()
    {
        if (_isModifying || _text is null)
        {
            return;
        }

        _isModifying = true;
        switch (fix_mode)
        {
            case EFixMode.direction2left:
                _text.RectTransform.SetSize(_text.GetStringWidth(_text.Content), _text.RectTransform.Rect.Height);
                break;
            case EFixMode.size:
                _text.FontSize = FittingFontSize(_text);
                break;
            case EFixMode.none when !IsAlphabetLang:
                Typeset(_text);
                break;
        }

        _isModifying = false;
    }

    private int FittingFontSize(Text text)
    {
        var width = text.GetStringWidth(text.Content);
        var fitting = width <= 0 ? originFontSize : (int)(text.RectTransform.Rect.Width * text.FontSize / width);

        // One point less leaves room for the rounding of the glyphs' widths.
        return fitting >= originFontSize ? originFontSize : Math.Max(fitting - 1, 1);
    }

    private void Typeset(Text text)
    {
        if (text.Content != DisplayText)
        {
            OriginText = text.Content;
        }

        if (!DisableLineFeed && !string.IsNullOrWhiteSpace(OriginText))
        {
            TypesetForNonAlphabet(text, OriginText);
            DisplayText = text.Content;
        }
    }
}
