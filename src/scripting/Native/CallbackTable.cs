using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Vantrel.Scripting.LuaNative;

namespace Vantrel.Scripting;

/// <summary>The managed functions of a state, and the one door through which Lua calls them.</summary>
internal sealed unsafe class CallbackTable
{
    private readonly List<(LuaCallback Run, string? Name)> _entries = [];

    /// <summary>Gives the callback's entry, for a table of members.</summary>
    public int Add(LuaCallback callback, string? name)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add((callback, name));
        return _entries.Count - 1;
    }

    public void Push(LuaStack lua, LuaCallback callback, string? name)
    {
        lua.PushInteger(Add(callback, name));
        lua_pushcclosure(lua.Handle, &Call, 1);
    }

    /// <summary>
    /// Replaces a table of members (a function for a method, an entry for a getter) by an <c>__index</c> for it.
    /// </summary>
    /// <remarks>Finding members here takes about half the time that an <c>__index</c> written in Lua does.</remarks>
    public static void MakeIndex(LuaStack lua) => lua_pushcclosure(lua.Handle, &Index, 1);

    /// <summary>Replaces a table of the setters' entries, and the entry for all other keys, by a <c>__newindex</c>.</summary>
    public static void MakeNewIndex(LuaStack lua) => lua_pushcclosure(lua.Handle, &NewIndex, 2);

    public void Clear() => _entries.Clear();

    [UnmanagedCallersOnly]
    private static int Call(nint handle) => Run(new LuaStack(handle), lua_tointegerx(handle, FirstUpvalueIndex, null));

    [UnmanagedCallersOnly]
    private static int Index(nint handle) =>
        lua_rawget(handle, FirstUpvalueIndex) == LuaType.Number ? Run(new LuaStack(handle), lua_tointegerx(handle, -1, null)) : 1;

    [UnmanagedCallersOnly]
    private static int NewIndex(nint handle)
    {
        lua_pushvalue(handle, 2);
        var entryIndex = lua_rawget(handle, FirstUpvalueIndex) == LuaType.Number ? -1 : FirstUpvalueIndex - 1;
        return Run(new LuaStack(handle), lua_tointegerx(handle, entryIndex, null));
    }

    // Untiered: with a profile the JIT inlines the hottest callback into the try block, where its native calls cost double.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Run(LuaStack lua, long entry)
    {
        var state = lua.State;
        var outer = state.Stack;
        state.Stack = lua;
        int results;
        try
        {
            results = state.Callbacks._entries[(int)entry].Run(lua);
        }
        catch (Exception exception)
        {
            results = RaiseOnReturn(lua, exception, (int)entry);
        }

        state.Stack = outer;
        return results;
    }

    /// <summary>
    /// Leaves the error in a to-be-closed value whose metamethod raises it, which the VM runs once the managed frames are gone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RaiseOnReturn(LuaStack lua, Exception exception, int entry)
    {
        var name = lua.State.Callbacks._entries.ElementAtOrDefault(entry).Name;
        var message = exception is LuaException ? exception.Message : $"{exception.Message} ({exception.GetType().Name})";
        lua.Top = 0;
        lua.PushReference(lua.State.RaiserReference);
        if (exception is PlainLuaException { Bytes: { } bytes } && name is null)
        {
            lua.PushBytes(bytes);
        }
        else
        {
            lua.PushText(name is null ? message : $"{name}: {message}");
        }
        lua.RawSet(1, 1);
        lua.PushBoolean(exception is PlainLuaException);
        lua.RawSet(1, 2);
        lua_toclose(lua.Handle, 1);
        return 0;
    }
}
