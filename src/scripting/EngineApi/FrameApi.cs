/*
 * Hands each listener to the looper of the state that it belongs to, which raises it every frame
 * or fixed step; until that state has a looper, these calls throw a LuaException.
 */
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>The frame events, as scripts find them on <c>Engine.Frame</c>.</summary>
[Bind("Engine.Frame")]
[BindPublic]
internal static class FrameApi
{
    public static void AddUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).Update.Add(listener);

    /// <summary>
    /// Takes out only the latest equal entry and disposes it; a listener that is not in the list is
    /// ignored.
    /// </summary>
    public static void RemoveUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).Update.Remove(listener);

    public static void AddLateUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).LateUpdate.Add(listener);

    public static void RemoveLateUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).LateUpdate.Remove(listener);

    public static void AddFixedUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).FixedUpdate.Add(listener);

    public static void RemoveFixedUpdate(LuaFunction listener) => LuaLooper.Of(listener.State).FixedUpdate.Remove(listener);
}
