using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

/// <summary>
/// The userdata of pb's buffers, slices and states. Each holds a handle to its managed object, which its finalizer frees.
/// </summary>
internal sealed unsafe class PbObjects
{
    private readonly Dictionary<nint, Kind> _kinds = [];
    private readonly int[] _metatables = new int[3];

    /// <summary>An object that lets go of what it holds when its userdata is collected.</summary>
    public interface IReleased
    {
        void Release(LuaStack lua);
    }

    public enum Kind
    {
        Buffer,
        Slice,
        State,
    }

    /// <summary>Makes the table on top of the stack the metatable of one kind, and gives it a name and a finalizer.</summary>
    public void Register(LuaStack lua, Kind kind, string name)
    {
        lua.PushText(name);
        lua.RawSet(-2, "__name"u8);
        lua.PushFunction(Free, $"{name} finalizer");
        lua.RawSet(-2, "__gc"u8);
        _kinds[lua.ToPointer(-1)] = kind;
        lua.PushCopy(-1);
        _metatables[(int)kind] = lua.CreateReference();
    }

    /// <param name="keptAlive">How many values the userdata keeps alive, set with <see cref="Keep"/>.</param>
    public void Push(LuaStack lua, Kind kind, object target, int keptAlive = 0)
    {
        var memory = (nint*)LuaNative.lua_newuserdatauv(lua.Handle, (nuint)sizeof(nint), keptAlive);
        *memory = 0;
        lua.PushReference(_metatables[(int)kind]);
        lua.SetMetatable(-2);
        *memory = GCHandle.ToIntPtr(GCHandle.Alloc(target));
    }

    /// <summary>The object of a kind at an index; null for any other value.</summary>
    public T? Find<T>(LuaStack lua, int index)
        where T : class
    {
        if (lua.TypeAt(index) != LuaType.Userdata || !lua.PushMetatable(index))
        {
            return null;
        }

        var ours = _kinds.ContainsKey(lua.ToPointer(-1));
        lua.Pop();
        var memory = (nint*)LuaNative.lua_touserdata(lua.Handle, index);
        return ours && *memory != 0 ? GCHandle.FromIntPtr(*memory).Target as T : null;
    }

    /// <summary>Pops a value into a slot of the userdata at an index, where it stays alive as long as the userdata.</summary>
    public static void Keep(LuaStack lua, int index, int slot = 1) =>
        LuaNative.lua_setiuservalue(lua.Handle, lua.AbsoluteIndex(index), slot);

    private static int Free(LuaStack lua)
    {
        var memory = (nint*)LuaNative.lua_touserdata(lua.Handle, 1);
        if (memory is not null && *memory != 0)
        {
            var handle = GCHandle.FromIntPtr(*memory);
            *memory = 0;
            (handle.Target as IReleased)?.Release(lua);
            handle.Free();
        }

        return 0;
    }
}
