namespace dorvui;

/// <summary>The pieces from which the companions put their bind texts together.</summary>
/// <param name="Owner">The variable that holds the script object.</param>
/// <param name="Variable">The script object's field for the control, if it gets one.</param>
/// <param name="TransformExpression">Lua for the control's transform.</param>
internal sealed record BindText(string Owner, string? Variable, string TransformExpression, Type Control)
{
    /// <summary>A line break, with the indentation of the generated script's body.</summary>
    public const string NextLine = "\n        ";

    /// <summary>Lua for the control, found anew.</summary>
    public string Lookup => $"{TransformExpression}:GetComponent(typeof({TypeName}))";

    /// <summary>Lua for the control, once <see cref="Assignment"/> has run.</summary>
    public string Handle => HasVariable ? $"{Owner}.{Variable}" : Lookup;

    /// <summary>The statement that stores the control in its field; empty without a field.</summary>
    public string Assignment => Assign(Lookup);

    private bool HasVariable => !string.IsNullOrEmpty(Variable);

    private string TypeName => Control.Assembly == typeof(Component).Assembly ? $"Engine.{Control.Name}" : Control.Name;

    /// <summary>The names on the way from the root, which is left out, down to a transform.</summary>
    public static List<string> NamesBelow(SceneObject root, Transform transform)
    {
        List<string> names = [];
        for (var node = transform; node is not null && node != root.Transform; node = node.Parent)
        {
            names.Insert(0, node.Name);
        }

        return names;
    }

    public static string Find(string path) => $":Find({Quote(path, '"')})";

    public static string Quote(string text, char mark) =>
        mark + text.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r").Replace($"{mark}", $"\\{mark}") + mark;

    /// <summary>Puts a statement on a line of its own after the text so far, if there is any.</summary>
    public static string Append(string text, string statement) => text.Length == 0 ? statement : text + NextLine + statement;

    /// <summary>A text that is only there when a setting is not empty.</summary>
    public static string If(string? setting, string text) => string.IsNullOrEmpty(setting) ? "" : text;

    public static string Lines(params string?[] lines) => string.Join('\n', lines.Where(line => !string.IsNullOrEmpty(line)));

    public string Assign(string value) => HasVariable ? $"{Handle} = {value}" : "";

    /// <summary>Puts the control's type, for the script's editor, before an assignment that is not empty.</summary>
    public string Annotated(string assignment) => assignment.Length == 0 ? "" : $"---@type {TypeName}{NextLine}{assignment}";
}
