using System.Collections;
using System.Text.Json;

namespace Vantrel.Boot;

/// <summary>The boot's error texts, and the one display that every boot error goes through.</summary>
internal sealed class BootErrors(GameLoader loader)
{
    // The order of the texts in "ErrorMsg".
    private static readonly string[] Columns =
        [Languages.SimplifiedChinese, Languages.TraditionalChinese, Languages.Japanese, Languages.English, Languages.Korean];

    // The text of a failure whose cause is content that the server lacks or serves wrong.
    private const string ContentDetail = "content";

    private Dictionary<string, string> errorMsgMap = [];

    /// <summary>True from the first error on. Only that one is shown and reported, and it ends the boot.</summary>
    public bool AnyRaised { get; private set; }

    /// <summary>Reduces the built-in table to one language.</summary>
    public void LoadTexts(string language)
    {
        var column = Math.Max(Array.IndexOf(Columns, language), 0);
        using var table = JsonDocument.Parse(
            Builtin.Load<TextAsset>("ErrorMsg")?.Text ?? throw new AssetException("the built-in ErrorMsg is missing"));
        errorMsgMap = table.RootElement.EnumerateObject()
            .ToDictionary(row => row.Name, row => row.Value[column].GetString() ?? "");
    }

    public string TextOf(string key) => errorMsgMap.GetValueOrDefault(key, "");

    /// <summary>Shows the error in a routine of its own, for callbacks.</summary>
    public void Raise(GameLoader.E_NetReqErrorCode code, string? extraErrInfo = null) =>
        loader.StartRoutine(ShowNetReqError(code, extraErrInfo));

    /// <summary>
    /// Shows the error in a routine of its own, with the text that fits what the cause blames: content that no retry mends has
    /// a text of its own, while the code's text stays for the network. The cause, with its address, follows the text.
    /// </summary>
    public void RaiseBlaming(GameLoader.E_NetReqErrorCode code, string address, string cause, FaultSide side) =>
        loader.StartRoutine(ShowBlaming(code, address, cause, side));

    /// <inheritdoc cref="RaiseBlaming"/>
    public IEnumerator ShowBlaming(GameLoader.E_NetReqErrorCode code, string address, string cause, FaultSide side) =>
        side == FaultSide.Content
            ? ShowNetReqError(code.ToString("D"), cause: $"{address}: {cause}", textKey: ContentDetail)
            : ShowNetReqError(code.ToString("D"), cause: $"({address}: {cause})");

    /// <inheritdoc cref="ShowNetReqError(string, string?, string?, string?)"/>
    public IEnumerator ShowNetReqError(GameLoader.E_NetReqErrorCode code, string? extraErrInfo = null) =>
        ShowNetReqError(code.ToString("D"), extraErrInfo);

    /// <summary>Reports the error, and shows it in a dialog whose buttons both quit. Ends when that has closed.</summary>
    /// <param name="code">
    /// A code's digits, and perhaps "." and a detail. A detail that has a text of its own shows that text, since the code's may
    /// blame what is not at fault.
    /// </param>
    /// <param name="cause">What the text leaves to the case, such as the host and its problem, shown after it.</param>
    /// <param name="textKey">The text to show in place of the code's, when the cause blames what the code's would not.</param>
    public IEnumerator ShowNetReqError(string code, string? extraErrInfo = null, string? cause = null, string? textKey = null)
    {
        if (AnyRaised)
        {
            yield break;
        }

        AnyRaised = true;
        var dialog = loader.Screens?.Confirmation;

        // The clear-cache question is answered first: the error would otherwise replace it under the player's finger.
        while (dialog is { SceneObject.ActiveSelf: true })
        {
            yield return null;
        }

        var pieces = code.Split('.');
        var text = textKey is not null && TextOf(textKey) is not "" and var chosen ? chosen
            : pieces.Length > 1 && TextOf(pieces[1]) is not "" and var own ? own
            : TextOf(pieces[0]);
        var message = cause is null ? $"{text}[{code}]" : $"{text}{cause} [{code}]";
        BootRecords.BootError(pieces[0], pieces.ElementAtOrDefault(1) ?? "", extraErrInfo ?? "");

        // The log keeps the line that the player reads, after the error lines that say why.
        Log.Info(message);
        loader.ReportBootFailure(message);
        if (dialog is null)
        {
            QuitConfirm.QuietQuit();
            yield break;
        }

        yield return dialog.Show(message, QuitConfirm.QuietQuit, QuitConfirm.QuietQuit);
    }
}
