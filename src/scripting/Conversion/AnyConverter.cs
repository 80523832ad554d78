/*
 * Chooses a conversion at run time for values whose managed type is only known as object. On the
 * way out, the value's runtime type selects another converter. On the way in, the Lua type
 * decides, and a table becomes the type of a shape that Shapes finds for it, or else a LuaTable.
 */
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>
/// For <see cref="object"/>: each value passes as what it is. Integers arrive as long, other numbers as double.
/// </summary>
internal sealed class AnyConverter : LuaConverter<object>
{
    public override string Name => "any";

    /// <summary>
    /// Coerced, the weakest fit, lets an overload with a more specific type win over one that takes
    /// object.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.Boolean or LuaType.Number or LuaType.String or LuaType.Table or LuaType.Function => LuaMatch.Coerced,
        _ => lua.State.Objects.Find(lua, index) is null ? LuaMatch.None : LuaMatch.Coerced,
    };

    public override void Push(LuaStack lua, object value)
    {
        // A list of objects may contain itself.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        // A plain object must go straight to Objects: the converter for typeof(object) is this
        // one, and would call itself without end.
        if (value.GetType() == typeof(object))
        {
            lua.State.Objects.Push(lua, value);
        }
        else
        {
            Converters.For(value.GetType()).PushBoxed(lua, value);
        }
    }

    protected override object Read(LuaStack lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.Boolean => lua.ToBoolean(index),
        LuaType.Number when lua.IsInteger(index) => lua.ToInteger(index),
        LuaType.Number => lua.ToNumber(index),
        LuaType.String => lua.Read<string>(index),
        LuaType.Function => new LuaFunction(lua, index),
        LuaType.Table => lua.State.Shapes.Of(lua, index) is { } shape
            ? Converters.For(shape.Type).ReadBoxed(lua, index) ?? throw new InvalidCastException()
            : new LuaTable(lua, index),
        _ => lua.State.Objects.Find(lua, index) ?? throw new InvalidCastException(),
    };
}
