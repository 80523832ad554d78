using System.Collections;

namespace Vantrel.Boot;

/// <summary>
/// What the boot's dialogs share: they fade in, wait for the player and fade out, and ignore everything during a fade.
/// </summary>
public abstract class BootDialog : Component
{
    private const float FadeSeconds = 0.2f;

    [Setting] public required Text _txtDesc;
    [Setting] public required Text _txtConfirm;
    [Setting] public required Text _txtCancel;
    [Setting] public required Button _btnConfirm;
    [Setting] public required Button _btnCancel;
    [Setting] public required anim_alpha _anim;

    /// <summary>A fade is running.</summary>
    public bool locking { get; private set; }

    public bool is_waiting_for_input { get; private set; } = true;

    /// <summary>The dialog is on the screen, and its buttons answer.</summary>
    public bool IsOpen => SceneObject.ActiveSelf && !locking;

    public IEnumerator Hide()
    {
        if (locking)
        {
            yield break;
        }

        locking = true;
        _anim.Alpha_Out();
        yield return Wait.Seconds(FadeSeconds);
        locking = false;
        is_waiting_for_input = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Fades in, wires the buttons, and ends when the dialog has closed.</summary>
    private protected IEnumerator Open(Action wireButtons)
    {
        locking = true;
        is_waiting_for_input = true;
        _anim.Alpha_In();
        yield return Wait.Seconds(FadeSeconds);
        locking = false;
        wireButtons();
        yield return Wait.Until(() => !is_waiting_for_input);
    }

    /// <summary>Makes the action the button's only listener.</summary>
    private protected void OnClick(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (!locking)
            {
                action();
            }
        });
    }

    private protected void CloseOnClick(Button button, Action? action) => OnClick(button, () =>
    {
        action?.Invoke();
        StartRoutine(Hide());
    });
}
