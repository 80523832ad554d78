namespace Vantrel.Scripting;

/// <summary>
/// The Lua strings of the field names, kept in a table of the Lua state, so that the coders push a key by its number
/// rather than making the string again each time.
/// </summary>
internal static class PbKeys
{
    /// <summary>Makes a table of keys, and gives the reference that <see cref="Push"/> takes.</summary>
    public static int Create(LuaStack lua)
    {
        lua.NewTable();
        return lua.CreateReference();
    }

    /// <summary>Pushes the table of keys, and gives its index.</summary>
    public static int Push(LuaStack lua, int reference)
    {
        lua.PushReference(reference);
        return lua.Top;
    }

    public static void PushKey(LuaStack lua, int keys, ProtoField field)
    {
        if (field.KeyNumber != 0 && lua.RawGet(keys, field.KeyNumber) == LuaType.String)
        {
            return;
        }

        if (field.KeyNumber != 0)
        {
            lua.Pop();
        }

        lua.PushBytes(field.Key);
        lua.PushCopy(-1);
        field.KeyNumber = (int)lua.RawLength(keys) + 1;
        lua.RawSet(keys, field.KeyNumber);
    }
}
