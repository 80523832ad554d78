namespace Vantrel.Engine;

/// <summary>
/// Lets templates set a component's field or property, of any visibility, by its name in any letter case. Copies of the
/// component get its value. Settings are applied before the creation callback.
/// </summary>
/// <param name="name">The name that templates use, where it differs from the declared one.</param>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
