using System.Collections;

namespace Vantrel.Boot;

/// <summary>
/// Answers the boot's questions when there is no window: it confirms dialogs as they stand, and takes the first warehouse.
/// </summary>
public static class UnattendedPlayer
{
    /// <summary>A routine that ends with the boot.</summary>
    /// <param name="tell">Gets each question, except an error, which is <see cref="GameLoader.BootFailed"/>'s to tell.</param>
    public static IEnumerator Attend(GameLoader loader, Action<string> tell)
    {
        yield return Wait.Until(() => loader.Screens is not null);
        while (loader.Screens is { Confirmation: var confirmation, DownloadType: var download })
        {
            if (confirmation.IsOpen)
            {
                confirmation._btnConfirm.OnClick.Invoke();
            }
            else if (download.IsOpen)
            {
                tell($"{download._txtDesc.Content}: {download._txtTitle1.Content} ({download._txtConfirm1.Content}), "
                    + $"[{download._txtTitle2.Content} ({download._txtConfirm2.Content})]");
                download._btnConfirm.OnClick.Invoke();
            }
            else if (loader.gameWareHouseController is { IsRunning: true, Names: [var first, ..] } chooser)
            {
                tell(string.Join(", ", chooser.Names.Skip(1).Prepend($"[{first}]")));
                chooser.templeteBtn.GetComponent<Button>()?.OnClick.Invoke();
                yield return Wait.Until(chooser.IsMissing);
            }

            yield return null;
        }
    }
}
