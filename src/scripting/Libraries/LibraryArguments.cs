namespace Vantrel.Scripting;

internal static class LibraryArguments
{
    /// <summary>A string argument without a copy, valid while it stays on the stack.</summary>
    public static ReadOnlySpan<byte> BytesArgument(this LuaStack lua, int index)
    {
        lua.CheckArgument(index, LuaType.String);
        return lua.ToBytes(index);
    }

    public static string TextArgument(this LuaStack lua, int index) =>
        lua.ToText(index) ?? throw lua.BadArgument(index, "string");

    public static void CheckArgument(this LuaStack lua, int index, LuaType type)
    {
        if (lua.TypeAt(index) != type)
        {
            throw lua.BadArgument(index, type.ToString().ToLowerInvariant());
        }
    }

    public static LuaException BadArgument(this LuaStack lua, int index, string wanted) =>
        new($"bad argument #{index} ({wanted} expected, got {lua.Describe(index)})");
}
