/*
 * Copies a struct of floats to and from a Lua table with one named number per field. Names pair
 * with floats by position, so a shape's names must follow the struct's memory order. ReadFields
 * does the reading: Match grades its count of leading fields, and TryRead compares that count with
 * the required number.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

internal sealed class ShapeConverter<T> : LuaConverter<T>
    where T : unmanaged
{
    /// <summary>
    /// T must be listed in Shape.All; otherwise this is -1, and indexing with it throws.
    /// </summary>
    private readonly int _shape = Array.FindIndex(Shape.All, shape => shape.Type == typeof(T));

    public override string Name => typeof(T).Name;

    /// <summary>
    /// The metatable is tested before the full field count, so a table that carries it is Exact
    /// even when optional fields are missing. A plain { x, y } offered as a Vector3 has 2 of 3
    /// fields and is Coerced.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) => ReadFields(lua, index, out _) switch
    {
        var found when found < Shape.All[_shape].Required => LuaMatch.None,
        _ when lua.MetatableAt(index) == lua.State.Shapes[_shape].Identity => LuaMatch.Exact,
        var found when found < Shape.All[_shape].Fields.Length => LuaMatch.Coerced,

        // A plain { x, y, z } fits both kinds of vector; the one that uses more of it wins.
        var found => found > 2 ? LuaMatch.Close : LuaMatch.Compatible,
    };

    public override void Push(LuaStack lua, T value)
    {
        var (metatable, _, keys) = lua.State.Shapes[_shape];
        var fields = MemoryMarshal.Cast<T, float>(new Span<T>(ref value));
        lua.NewTable(fields: keys.Length);
        for (var position = 0; position < keys.Length; position++)
        {
            lua.PushReference(keys[position]);
            lua.PushNumber(fields[position]);
            lua.RawSet(-3);
        }

        lua.PushReference(metatable);
        lua.SetMetatable(-2);
    }

    public override bool TryRead(LuaStack lua, int index, out T value) =>
        ReadFields(lua, index, out value) >= Shape.All[_shape].Required;

    protected override T Read(LuaStack lua, int index)
    {
        ReadFields(lua, index, out var value);
        return value;
    }

    /// <summary>Gives the number of leading fields that the value has; 0 when one of them is no number.</summary>
    private int ReadFields(LuaStack lua, int index, out T value)
    {
        value = default;
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return 0;
        }

        // Pushing a key shifts the indexes that count from the top, so a relative one must be
        // fixed first.
        index = lua.AbsoluteIndex(index);
        var keys = lua.State.Shapes[_shape].Keys;
        var fields = MemoryMarshal.Cast<T, float>(new Span<T>(ref value));
        for (var position = 0; position < keys.Length; position++)
        {
            lua.PushReference(keys[position]);
            var type = lua.RawGet(index);
            fields[position] = (float)lua.ToNumber(-1);
            lua.Pop();
            if (type != LuaType.Number)
            {
                // A missing field ends the scan: a Color table with r, g and b returns 3, with a
                // set to 1. A value of another type, even a numeric string, returns 0.
                fields[position..].Fill(Shape.All[_shape].Filler);
                return type == LuaType.Nil ? position : 0;
            }
        }

        return keys.Length;
    }
}
