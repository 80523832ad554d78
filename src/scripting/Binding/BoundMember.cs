namespace Vantrel.Scripting;

/// <summary>A member as scripts see it.</summary>
public abstract record BoundMember(string Name, bool IsStatic)
{
    /// <summary>The member in Lua terms, such as <c>Find(path: string): SceneObject?</c>.</summary>
    public abstract string Signature { get; }
}

/// <summary>One overload of a method or constructor.</summary>
public sealed record BoundMethod(string Name, bool IsStatic, BoundValue[] Parameters, BoundValue[] Results, LuaCallback Call)
    : BoundMember(Name, IsStatic)
{
    public override string Signature => $"{Name}({string.Join<BoundValue>(", ", Parameters)})"
        + (Results.Length == 0 ? "" : $": {string.Join(", ", Results.Select(result => result.TypeName))}");
}

/// <summary>A property, field or constant. Its accessors find their object at index 1, and a new value at index 3.</summary>
public sealed record BoundProperty(string Name, bool IsStatic, BoundValue Value, LuaCallback? Get, LuaCallback? Set)
    : BoundMember(Name, IsStatic)
{
    public override string Signature => $"{Name}: {Value.TypeName}";
}

public sealed record BoundEvent(
    string Name, bool IsStatic, Type HandlerType, Action<object?, Delegate> Add, Action<object?, Delegate> Remove)
    : BoundMember(Name, IsStatic)
{
    public override string Signature => $"{Name}: event {Converters.For(HandlerType).Name}";
}
