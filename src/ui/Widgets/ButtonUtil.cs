namespace Vantrel.UI;

/// <summary>Shows its image in white and its label in black under the pointer, and hides both when the pointer leaves.</summary>
public sealed class ButtonUtil : Component, IPointerEnterHandler, IPointerExitHandler
{
    private Image? _imgBtn;
    private Text? _text;

    public void OnPointerEnter(PointerEvent pointer)
    {
        _imgBtn?.Color = Color.White;
        _text?.Color = Color.Black;
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        _imgBtn?.Color = _imgBtn.Color with { A = 0 };
        _text?.Color = _text.Color with { A = 0 };
    }

    protected override void OnStart() => (_imgBtn, _text) = (this.Require<Image>(), SceneObject.GetComponentInChildren<Text>());
}
