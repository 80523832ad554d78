namespace Vantrel.Scripting;

/// <summary>Script functions that replace the values of a message or enum type as they are coded.</summary>
internal static class PbHooks
{
    /// <summary>Gives the value on top of the stack to the type's hook, and replaces it with any result.</summary>
    /// <exception cref="PlainLuaException">The hook raised an error, which this gives unchanged.</exception>
    public static void Run(LuaStack lua, RegistryTable hooks, string typeName)
    {
        if (hooks.PushEntry(lua, typeName) == LuaType.Function)
        {
            lua.PushCopy(-2);
            try
            {
                lua.Call(1, 1);
            }
            catch (LuaException error) when (error is not PlainLuaException)
            {
                // The hook's error already tells where it was raised, and goes on to the script as it is.
                throw new PlainLuaException(error.Message);
            }
            lua.Remove(lua.IsNil(-1) ? -1 : -2);
        }
        else
        {
            lua.Pop();
        }
    }
}
