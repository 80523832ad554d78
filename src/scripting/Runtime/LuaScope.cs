namespace Vantrel.Scripting;

/// <summary>A stretch of managed work on a state's stack. It keeps the VM open, and leaves the stack as it found it.</summary>
internal readonly ref struct LuaScope
{
    private const int WorkingSlots = 20;

    public LuaScope(LuaState state)
    {
        State = state;
        Lua = state.Stack;
        Lua.Reserve(WorkingSlots);
        Base = Lua.Top;
    }

    /// <summary>Null in the default scope, which stands for work that is skipped.</summary>
    public LuaState? State { get; }

    public LuaStack Lua { get; }

    public int Base { get; }

    public void Dispose()
    {
        if (State is not null)
        {
            LuaNative.lua_settop(Lua.Handle, Base);
            State.Leave();
        }
    }
}
