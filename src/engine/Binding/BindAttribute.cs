namespace Vantrel.Engine;

/// <summary>
/// Offers a member to Lua scripts. A type is bound when any of its members is; put the attribute on the type itself to bind
/// an enumeration, or a type that has no bound members of its own. An extension method is offered on the type it extends.
/// </summary>
/// <remarks>
/// The engine's own properties, fields and events start with a lower-case letter in Lua (<c>obj.transform</c>); every other
/// name is used as declared.
/// </remarks>
/// <param name="name">The name that scripts use, where it differs from the declared one.</param>
[AttributeUsage(AttributeTargets.All & ~AttributeTargets.Assembly, Inherited = false)]
public sealed class BindAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;

    /// <summary>Scripts may read the field or property, but not assign to it.</summary>
    public bool ReadOnly { get; init; }
}

/// <summary>Binds every public member that a type declares, except those marked <see cref="UnboundAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = false)]
public sealed class BindPublicAttribute : Attribute;

/// <summary>Keeps a public member of a <see cref="BindPublicAttribute"/> type from scripts.</summary>
[AttributeUsage(AttributeTargets.All & ~AttributeTargets.Assembly, Inherited = false)]
public sealed class UnboundAttribute : Attribute;
