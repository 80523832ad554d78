namespace Vantrel.Scripting;

/// <summary>Fills the table of a library, which stays on top of the stack.</summary>
internal readonly struct ModuleTable
{
    private readonly LuaStack _lua;
    private readonly string _name;

    public ModuleTable(LuaStack lua, string name)
    {
        (_lua, _name) = (lua, name);
        lua.NewTable();
    }

    public void Add(string name, LuaCallback function)
    {
        _lua.PushFunction(function, $"{_name}.{name}");
        _lua.RawSet(-2, name);
    }
}
