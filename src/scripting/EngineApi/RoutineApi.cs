using System.Collections;
using Vantrel.Engine;

namespace Vantrel.Scripting;

[Bind("Engine.Routine")]
internal static class RoutineApi
{
    /// <summary>Starts a routine that lasts no longer than the Lua state.</summary>
    [Bind]
    public static Routine Start(LuaState state, IEnumerator steps) => LuaLooper.Of(state).StartRoutine(steps);
}
