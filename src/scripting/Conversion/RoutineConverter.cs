/*
 * Lets a script give a function where an IEnumerator is wanted: EngineApi.StepsOf makes the steps
 * from it, while existing enumerators pass as objects.
 */
using System.Collections;

namespace Vantrel.Scripting;

/// <summary>Takes a Lua function for the steps of a routine.</summary>
internal sealed class RoutineConverter : ObjectConverter<IEnumerator>
{
    public override string Name => "steps";

    public override LuaMatch Match(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Function ? LuaMatch.Compatible : base.Match(lua, index);

    protected override IEnumerator Read(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Function ? EngineApi.StepsOf(lua, index) : base.Read(lua, index);
}
