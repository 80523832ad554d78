/*
 * Runs the embedded values.lua with the host's functions as arguments, and takes one metatable per
 * shape from the table that it returns. References keep the metatables and field names at hand for
 * ShapeConverter. Each metatable's pointer serves as its identity, by which Of tells which shape a
 * value has.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>The metatables and field names of the shapes in one state, by their place in <see cref="Shape.All"/>.</summary>
internal sealed class ShapeTables
{
    private static readonly EmbeddedScript Script = new("values.lua");

    private readonly (int Metatable, nint Identity, int[] Keys)[] _tables;

    public ShapeTables(LuaStack lua)
    {
        Script.Load(lua);
        lua.PushReference(lua.State.FailReference);
        lua.PushFunction(ParseColor, "Color.Parse");
        lua.PushFunction(lua => lua.Return(Euler.FromRotation(lua.Read<Quaternion>(1))), "Quaternion.eulerAngles");
        lua.PushFunction(lua => lua.Return(Euler.ToRotation(lua.Read<Vector3>(1))), "Quaternion.Euler");
        lua.PushFunction(Slerp, "Quaternion.Slerp");
        lua.Call(5, 1);
        // The spread runs the query at once, as it must: the script's result has to be on top of
        // the stack for each lookup, and is popped afterwards.
        _tables = [.. Shape.All.Select(shape =>
        {
            lua.RawGet(-1, shape.Type.Name);
            // Taken before CreateReference, which removes the metatable from the stack.
            var identity = lua.ToPointer(-1);
            return (lua.CreateReference(), identity, shape.Fields.Select(Keep).ToArray());
        })];
        lua.Pop();

        int Keep(string key)
        {
            lua.PushText(key);
            return lua.CreateReference();
        }
    }

    public (int Metatable, nint Identity, int[] Keys) this[int shape] => _tables[shape];

    public Shape? Of(LuaStack lua, int index)
    {
        var metatable = lua.MetatableAt(index);
        return Array.FindIndex(_tables, tables => tables.Identity == metatable) is >= 0 and var shape ? Shape.All[shape] : null;
    }

    private static int ParseColor(LuaStack lua) =>
        lua.Return<Color?>(Color.TryParse(lua.Read<string>(1), out var color) ? color : null);

    /// <summary>
    /// An amount outside 0 to 1 is clamped, so 1.5 counts as 1.
    /// </summary>
    private static int Slerp(LuaStack lua) =>
        lua.Return(Quaternion.Slerp(lua.Read<Quaternion>(1), lua.Read<Quaternion>(2), Math.Clamp(lua.Read<float>(3), 0, 1)));
}
