namespace Vantrel.Scripting;

/// <summary>Script functions that replace the values of a message or enum type as they are coded.</summary>
internal static class PbHooks
{
    /// <summary>Gives the value on top of the stack to the type's hook, and replaces it with any result.</summary>
    public static void Run(LuaStack lua, RegistryTable hooks, string typeName)
    {
        if (hooks.PushEntry(lua, typeName) == LuaType.Function)
        {
            lua.PushCopy(-2);
            lua.Call(1, 1);
            lua.Remove(lua.IsNil(-1) ? -1 : -2);
        }
        else
        {
            lua.Pop();
        }
    }
}
