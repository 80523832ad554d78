/*
 * Joins up to three Lua statements: one that stores the button in its field, and one listener each
 * for the press and the release. A setting left empty drops its statement.
 */
namespace dorvui;

/// <summary>Writes the bind text of a <see cref="LongPressBtn"/>. Its callbacks are methods of the script variable "o".</summary>
public sealed class CLongPressBtn : CUIComponent
{
    /// <summary>
    /// Closes each statement, since the pieces are joined without a separator; a text that is not
    /// empty thus ends with it.
    /// </summary>
    private const string EndOfLine = "\n    ";

    [Setting] public string? func_down = "";
    [Setting] public string? func_release = "";

    public override string GetUIType() => "LongPressBtn";

    public override string GetFuncString() => BindText.Lines(func_down, func_release);

    public override string GetBindString(SceneObject root, string root_name)
    {
        var text = Describe(root, root_name, typeof(LongPressBtn));
        return BindText.If(variable, text.Assignment + EndOfLine)
            + Listener(nameof(LongPressBtn.onClickDown), func_down)
            + Listener(nameof(LongPressBtn.onClickRelease), func_release);

        // Without a variable the handle is the whole lookup, so each listener then fetches the
        // button for itself.
        string Listener(string name, string? call) =>
            BindText.If(call, $"{text.Handle}.{name}:AddListener(function() o:{call} end){EndOfLine}");
    }
}
