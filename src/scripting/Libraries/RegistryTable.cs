using System.Text;

namespace Vantrel.Scripting;

/// <summary>A table that a library keeps in each Lua state, made on first use.</summary>
internal sealed class RegistryTable(string name)
{
    private readonly byte[] _key = Encoding.UTF8.GetBytes(name);

    public void Push(LuaStack lua)
    {
        if (lua.RawGet(LuaNative.RegistryIndex, _key) != LuaType.Table)
        {
            lua.Pop();
            lua.NewTable();
            lua.PushCopy(-1);
            lua.RawSet(LuaNative.RegistryIndex, _key);
        }
    }

    public LuaType PushEntry(LuaStack lua, string key)
    {
        Push(lua);
        var type = lua.RawGet(-1, key);
        lua.Remove(-2);
        return type;
    }

    /// <summary>Pops a value and stores it.</summary>
    public void SetEntry(LuaStack lua, string key)
    {
        Push(lua);
        lua.Insert(-2);
        lua.RawSet(-2, key);
        lua.Pop();
    }

    public void Clear(LuaStack lua)
    {
        lua.PushNil();
        lua.RawSet(LuaNative.RegistryIndex, _key);
    }
}
