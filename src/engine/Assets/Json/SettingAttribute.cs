namespace Vantrel.Engine;

/// <summary>
/// Lets templates set a component's field or property, of any visibility, by its name in any letter case. Copies of the
/// component get its value. Settings are applied before the creation callback.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute;
