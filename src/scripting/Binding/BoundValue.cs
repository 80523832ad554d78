namespace Vantrel.Scripting;

/// <summary>A parameter, a result or the value of a property.</summary>
/// <param name="IsRest">It stands for any number of arguments at the end, each of <paramref name="Type"/>.</param>
public sealed record BoundValue(string Name, Type Type, bool IsNullable, bool HasDefault = false, bool IsRest = false)
{
    /// <summary>The type in Lua terms, with a question mark where nil will do.</summary>
    public string TypeName => Converter.Name switch
    {
        var name when !IsNullable && !HasDefault => name,
        var name => name.Contains(':') ? $"({name})?" : $"{name}?",
    };

    private LuaConverter Converter => field ??= Converters.For(Type);

    public override string ToString() => $"{(IsRest ? "..." : Name)}: {TypeName}";

    internal LuaMatch Match(LuaStack lua, int index) =>
        (lua.IsNil(index) ? IsNullable || HasDefault : IsNullable && lua.State.Objects.IsDestroyed(lua, index))
            ? LuaMatch.Compatible
            : Converter.Match(lua, index);
}
