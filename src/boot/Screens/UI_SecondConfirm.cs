/*
 * Asks a question with two buttons or reports something with one. Both public forms lead to the
 * private Show, which sets the text and the button places and then hands Open the step that
 * attaches the callbacks.
 */
using System.Collections;

namespace Vantrel.Boot;

/// <summary>A message with a confirm and a cancel button, for boot errors and the clear-cache question.</summary>
public sealed class UI_SecondConfirm : BootDialog
{
    private const float PairedButtonX = 175;
    private const float PairedButtonY = -128;
    private const float LoneButtonY = -110;

    /// <summary>Ends when the dialog has closed again. A request during a fade is dropped.</summary>
    public IEnumerator Show(string desc, Action? func_confirm, Action? func_cancel) =>
        Show(desc, func_confirm, func_cancel, offersCancel: true);

    /// <inheritdoc cref="Show(string, Action?, Action?)"/>
    public IEnumerator ShowConfirmOnly(string desc, Action? func_confirm) => Show(desc, func_confirm, null, offersCancel: false);

    public void SetBlackBG(bool enable) => Transform.Find("root/blackbg")?.SceneObject.SetActive(enable);

    /// <summary>
    /// Any other language, simplified Chinese included, keeps the texts already on the buttons.
    /// </summary>
    protected override void OnStart() => (_txtConfirm.Content, _txtCancel.Content) = GamePlatformInfo.prefer_language switch
    {
        Languages.TraditionalChinese => ("確認", "取消"),
        Languages.English => ("Confirm", "Cancel"),
        Languages.Japanese => ("確認", "いいえ"),
        Languages.Korean => ("확인", "취소"),
        _ => (_txtConfirm.Content, _txtCancel.Content),
    };

    private IEnumerator Show(string message, Action? confirm, Action? cancel, bool offersCancel)
    {
        // A dropped request ends at once and runs neither callback, so a caller can't take the
        // routine's end for an answer.
        if (locking)
        {
            yield break;
        }

        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        _txtDesc.Content = message;
        // A pair stands at 175 and -175 on one height; a lone confirm button is centred at 0 and
        // sits a little higher.
        _btnConfirm.Transform.SetRectPos(offersCancel ? PairedButtonX : 0, offersCancel ? PairedButtonY : LoneButtonY);
        _btnCancel.Transform.SetRectPos(-PairedButtonX, PairedButtonY);
        _btnCancel.SceneObject.SetActive(offersCancel);
        // A confirm-only request attaches nothing to the cancel button, so a callback from an
        // earlier question could otherwise stay on it.
        _btnCancel.OnClick.RemoveAllListeners();
        yield return Open(() =>
        {
            CloseOnClick(_btnConfirm, confirm);
            if (offersCancel)
            {
                CloseOnClick(_btnCancel, cancel);
            }
        });
    }
}
