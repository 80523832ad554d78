namespace dorvui;

/// <summary>
/// The base of the companions that templates carry beside the engine's controls. A screen's <see cref="CUIRoot"/> resumes and
/// clears their resources, and each can write the Lua lines that fetch its control into a screen's script.
/// </summary>
public class CUIComponent : Component
{
    /// <summary>The script field that the bind text assigns; empty for none.</summary>
    [Bind, Setting] public string? variable = "";

    /// <summary>Carried for authoring tools.</summary>
    [Bind, Setting] public SceneObject? target;

    [Bind]
    public bool resourceAttached { get; protected set; }

    /// <summary>True from a clear until the next resume.</summary>
    protected bool resourceCleared { get; set; }

    [Bind]
    public virtual string GetUIType() => "Component";

    /// <summary>
    /// Lua source that fetches the control and connects its callbacks; null when the settings make no valid text.
    /// </summary>
    /// <param name="root">The template's root.</param>
    /// <param name="root_name">The variable that holds the script object, whose field "transform" is the root's.</param>
    [Bind]
    public virtual string? GetBindString(SceneObject root, string root_name)
    {
        var text = Describe(root, root_name, Transform.GetType());
        return text.Annotated(text.Assign(GetTransformExpression(root, root_name)));
    }

    /// <summary>The script functions that the bind text calls.</summary>
    [Bind]
    public virtual string GetFuncString() => "";

    [Bind]
    public virtual void ClearResource()
    {
    }

    /// <param name="onComplete">Called once, when the resources are attached; possibly within this call.</param>
    [Bind]
    public virtual void ResumeResource(Action? onComplete = null) => onComplete?.Invoke();

    [Bind]
    public List<string>? GetDependencyResouces() => null;

    /// <summary>A Lua expression for this component's transform.</summary>
    public string GetTransformExpression(SceneObject root, string root_name) =>
        BindText.NamesBelow(root, Transform) is { Count: > 0 } names
            ? $"{root_name}.transform{BindText.Find(string.Join('/', names))}"
            : $"{root_name}.transform";

    private protected BindText Describe(SceneObject root, string root_name, Type control) =>
        new(root_name, variable, GetTransformExpression(root, root_name), control);
}
