namespace dorvui;

/// <summary>For authoring tools: marks a part of a screen that has a script class of its own.</summary>
public sealed class CUIBlock : Component
{
    /// <summary>The block's class, below the screen's.</summary>
    [Setting] public string blockName = "";

    /// <summary>The script field that receives the block.</summary>
    [Setting] public string variable = "";

    public string GetBindString(SceneObject root, string root_go_name, string root_class_name)
    {
        var (type, transform) = ($"{root_class_name}.{blockName}", GetTransformExpression(root, root_go_name));
        return $"---@type {type}{BindText.NextLine}{root_go_name}.{variable} = {type}:Create({transform}, o)";
    }

    public string GetTransformExpression(SceneObject root, string root_go_name) =>
        $"{root_go_name}.transform{string.Concat(BindText.NamesBelow(root, Transform).Select(BindText.Find))}";
}
