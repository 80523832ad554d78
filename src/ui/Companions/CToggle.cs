namespace dorvui;

/// <summary>Shows a <see cref="Toggle"/>'s presses by scaling it.</summary>
public sealed class CToggle : PressCompanion
{
    /// <summary>The method call that the bind text makes when the toggle is switched on.</summary>
    [Bind, Setting] public string? func_on = "";

    /// <summary>The method call that the bind text makes when the toggle is switched off.</summary>
    [Bind, Setting] public string? func_off = "";

    private protected override float RampSeconds => 0.05f;

    public override string GetUIType() => "Toggle";

    public override string GetFuncString() => BindText.Lines(func_on, BindText.If(func_off, $"-- {func_off}"));

    public override string GetBindString(SceneObject root, string root_name)
    {
        var text = Describe(root, root_name, typeof(Toggle));
        var calls = BindText.If(func_on, $" if (v) then {root_name}:{func_on} end")
            + BindText.If(func_off, $" if (not(v)) then {root_name}:{func_off} end");
        var result = calls.Length == 0
            ? text.Assignment
            : BindText.Append(text.Assignment, $"{text.Handle}.onValueChanged:AddListener(function(v){calls} end)");

        // The calls may name the script object in their arguments.
        return result.Replace("{root_name}", root_name);
    }
}
