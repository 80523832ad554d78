namespace Vantrel.UI;

/// <summary>Shows its image in white and its label in black under the pointer, and hides both when the pointer leaves.</summary>
public sealed class ButtonUtil : Component, IPointerEnterHandler, IPointerExitHandler
{
    private Image? img_Btn;
    private Text? _text;

    public void OnPointerEnter(PointerEvent pointer)
    {
        img_Btn?.Color = Color.White;
        _text?.Color = Color.Black;
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        img_Btn?.Color = img_Btn.Color with { A = 0 };
        _text?.Color = _text.Color with { A = 0 };
    }

    protected override void OnStart() => (img_Btn, _text) = (this.Require<Image>(), SceneObject.GetComponentInChildren<Text>());
}
