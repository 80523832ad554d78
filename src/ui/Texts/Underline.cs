namespace Vantrel.UI;

/// <summary>
/// Underlines every line of its text, and can make the text a link. The underlines replace all the object's children.
/// </summary>
public sealed class Underline : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedAlpha = 0.7f;
    private const int FontSizePerHeight = 10;

    /// <summary>The text is clickable.</summary>
    [Setting] public bool _isButton;

    /// <summary>How many line heights below the top of its line an underline sits.</summary>
    [Setting] public float _place = 1;

    private readonly List<Image> _lines = [];
    private Text? _text;
    private (int Arrangement, Color Color)? _drawn;
    private bool _isPressed;

    public Action? ClickEvent { get; set; }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => ShowPressed(true);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => ShowPressed(false);

    protected override void OnStart()
    {
        _text = this.Require<Text>();
        if (_isButton)
        {
            SceneObject.GetOrAddComponent<Button>().OnClick.AddListener(() => ClickEvent?.Invoke());
        }
    }

    protected override void OnUpdate()
    {
        if (_text.IsMissing())
        {
            return;
        }

        // Asking for the layout brings its count up to date. Any new layout may have moved the lines, whatever its length.
        var layout = _text.TextLayout;
        if (_drawn != (_text.ArrangeCount, _text.Color))
        {
            _drawn = (_text.ArrangeCount, _text.Color);
            Draw(_text, layout);
        }
    }

    protected override void OnDisable() => ShowPressed(false);

    private void Draw(Text text, TextLayout layout)
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyNow();
        }

        _lines.Clear();
        foreach (var line in layout.Lines)
        {
            var cursor = layout.Characters[line.StartIndex].CursorPosition;
            AddLine(new UnderlineProperty(
                text.Color,
                new Vector3(cursor.X, cursor.Y - (_place * line.Height), 0),
                line.Width,
                Math.Max(text.FontSize / FontSizePerHeight, 1),
                text.Alignment.ToPivot()));
        }

        ShowPressed(_isPressed);
    }

    private void AddLine(UnderlineProperty line)
    {
        var image = SceneObject.NewRect(FormattableString.Invariant($"underline{_lines.Count}"), Transform).AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (line._color, false);
        image.RectTransform.Pivot = line._privot;
        image.RectTransform.SetSize((int)line._width, line._height / 2);
        image.Transform.LocalPosition = line._position + (Vector3.UnitX * line._width * line._privot.X);
        _lines.Add(image);
    }

    private void ShowPressed(bool isPressed)
    {
        _isPressed = isPressed && _isButton;
        var color = _drawn?.Color ?? Color.Clear;
        foreach (var line in _lines)
        {
            line.Color = color with { A = color.A * (_isPressed ? PressedAlpha : 1) };
        }
    }
}
