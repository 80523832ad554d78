using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

/// <summary>The VM's entry points, for <see cref="LuaStack"/> and <see cref="LuaState"/> only.</summary>
/// <remarks>
/// A Lua error is a long jump, and a jump over managed frames corrupts the process. So nothing that raises errors or runs
/// metamethods is imported here, and Lua code is entered by <see cref="lua_pcallk"/> alone. The GC transition is suppressed
/// only where the VM cannot allocate, since an allocation may run a finalizer that calls managed code.
/// </remarks>
internal static unsafe class LuaNative
{
    public const int RegistryIndex = -1_001_000;
    public const int FirstUpvalueIndex = RegistryIndex - 1;
    public const int GlobalsReference = 2;

    private const string Library = "lua54";
    private const int ResolveNow = 0x2;
    private const int ShareSymbols = 0x100;

    // What dladdr fills in: the file's name and base address, the symbol's name and address.
    private const int SymbolInfoWords = 4;

    /// <summary>Lets native Lua modules, which expect to find the VM's symbols in the process, link against this VM.</summary>
    public static void ExposeToModules()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var vm = NativeLibrary.Load(Library, typeof(LuaNative).Assembly, null);
        var symbolInfo = stackalloc nint[SymbolInfoWords];
        if (dladdr(NativeLibrary.GetExport(vm, nameof(lua_close)), symbolInfo) != 0)
        {
            dlopen(symbolInfo[0], ResolveNow | ShareSymbols);
        }
    }

    [DllImport("libdl.so.2")] private static extern int dladdr(nint address, nint* info);
    [DllImport("libdl.so.2")] private static extern nint dlopen(nint path, int flags);

    [DllImport(Library)] public static extern nint luaL_newstate();
    [DllImport(Library)] public static extern void luaL_openlibs(nint lua);
    [DllImport(Library)] public static extern void lua_close(nint lua);
    [DllImport(Library)] public static extern int luaL_loadbufferx(nint lua, byte* code, nuint length, byte* name, byte* mode);
    [DllImport(Library)] public static extern int lua_pcallk(nint lua, int args, int results, int handler, nint ctx, nint k);
    [DllImport(Library)] public static extern int luaL_ref(nint lua, int table);
    [DllImport(Library)] public static extern void luaL_unref(nint lua, int table, int reference);
    [DllImport(Library)] public static extern void lua_toclose(nint lua, int index);
    [DllImport(Library)] public static extern void lua_pushlstring(nint lua, byte* bytes, nuint length);
    [DllImport(Library)] public static extern void lua_pushcclosure(nint lua, delegate* unmanaged<nint, int> code, int upvalues);
    [DllImport(Library)] public static extern byte* lua_tolstring(nint lua, int index, nuint* length);
    [DllImport(Library)] public static extern void lua_createtable(nint lua, int items, int fields);
    [DllImport(Library)] public static extern void* lua_newuserdatauv(nint lua, nuint size, int userValues);
    [DllImport(Library)] public static extern void lua_rawset(nint lua, int table);
    [DllImport(Library)] public static extern void lua_rawseti(nint lua, int table, long key);
    [DllImport(Library)] public static extern int lua_setmetatable(nint lua, int index);
    [DllImport(Library)] public static extern int lua_next(nint lua, int table);
    [DllImport(Library)] public static extern int lua_setiuservalue(nint lua, int index, int slot);
    [DllImport(Library)] public static extern int lua_getstack(nint lua, int level, LuaDebug* frame);
    [DllImport(Library)] public static extern int lua_getinfo(nint lua, byte* what, LuaDebug* frame);

    // Growing the stack allocates, but only an emergency collection can follow, and that runs no finalizers.
    [DllImport(Library), SuppressGCTransition] public static extern int lua_checkstack(nint lua, int slots);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_gettop(nint lua);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_settop(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_absindex(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushvalue(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_rotate(nint lua, int index, int count);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_type(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_isinteger(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern double lua_tonumberx(nint lua, int index, int* valid);
    [DllImport(Library), SuppressGCTransition] public static extern long lua_tointegerx(nint lua, int index, int* valid);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_toboolean(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void* lua_touserdata(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern nint lua_topointer(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern ulong lua_rawlen(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_rawequal(nint lua, int first, int second);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnil(nint lua);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnumber(nint lua, double value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushinteger(nint lua, long value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushboolean(nint lua, int value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushlightuserdata(nint lua, nint value);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_rawget(nint lua, int table);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_rawgeti(nint lua, int table, long key);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_getmetatable(nint lua, int index);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_getiuservalue(nint lua, int index, int slot);
}
