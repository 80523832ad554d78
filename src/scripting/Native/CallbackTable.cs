using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Vantrel.Scripting.LuaNative;

namespace Vantrel.Scripting;

/// <summary>The managed functions of a state, and the one door through which Lua calls them.</summary>
internal sealed unsafe class CallbackTable
{
    private readonly List<(LuaCallback Run, string? Name)> _entries = [];

    public void Push(LuaStack lua, LuaCallback callback, string? name)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lua.PushInteger(_entries.Count);
        _entries.Add((callback, name));
        lua_pushcclosure(lua.Handle, &Enter, 1);
    }

    public void Clear() => _entries.Clear();

    [UnmanagedCallersOnly]
    private static int Enter(nint handle)
    {
        var lua = new LuaStack(handle);
        var state = lua.State;
        var outer = state.Stack;
        state.Stack = lua;
        string? name = null;
        int results;
        try
        {
            (var run, name) = state.Callbacks._entries[(int)lua.ToInteger(FirstUpvalueIndex)];
            results = run(lua);
        }
        catch (Exception exception)
        {
            results = RaiseOnReturn(lua, exception, name);
        }

        state.Stack = outer;
        return results;
    }

    /// <summary>
    /// Leaves the error in a to-be-closed value whose metamethod raises it, which the VM runs once no managed frame is in the way.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RaiseOnReturn(LuaStack lua, Exception exception, string? name)
    {
        var message = exception is LuaException ? exception.Message : $"{exception.Message} ({exception.GetType().Name})";
        lua.Top = 0;
        lua.PushReference(lua.State.RaiserReference);
        lua.PushText(name is null ? message : $"{name}: {message}");
        lua.RawSet(1, 1);
        lua_toclose(lua.Handle, 1);
        return 0;
    }
}
