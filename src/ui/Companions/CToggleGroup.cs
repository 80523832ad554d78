/*
 * Writes the Lua assignment of the toggle group to its field; without a variable the text is
 * empty.
 */
namespace dorvui;

[Bind]
public sealed class CToggleGroup : CUIComponent
{
    public override string GetUIType() => "ToggleGroup";

    public override string GetBindString(SceneObject root, string root_name) =>
        Describe(root, root_name, typeof(ToggleGroup)).Assignment;
}
