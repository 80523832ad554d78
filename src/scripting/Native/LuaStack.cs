using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Vantrel.Scripting.LuaNative;

namespace Vantrel.Scripting;

/// <summary>A function that Lua can call. It finds its arguments on the stack, and returns how many results it pushed.</summary>
/// <remarks>Any exception that it throws becomes a Lua error in the calling script.</remarks>
public delegate int LuaCallback(LuaStack lua);

/// <summary>The value stack of one Lua thread. Table access is raw, and failures are exceptions, never Lua errors.</summary>
/// <remarks>
/// As in Lua's C API, indices count from 1 or back from -1, table operations need a table at their index, and a callback starts
/// with room for 20 values: <see cref="Reserve"/> more.
/// </remarks>
public readonly unsafe partial struct LuaStack
{
    private const int SmallTextBytes = 256;

    internal LuaStack(nint handle) => Handle = handle;

    internal nint Handle { get; }

    public LuaState State => GCHandle<LuaState>.FromIntPtr(*OwnerSlot).Target;

    /// <summary>The word that the VM keeps for its host in front of every thread.</summary>
    internal nint* OwnerSlot => (nint*)Handle - 1;

    public int Top
    {
        get => lua_gettop(Handle);
        set => lua_settop(Handle, value);
    }

    /// <exception cref="LuaException">The stack cannot grow by that much.</exception>
    public void Reserve(int slots)
    {
        if (lua_checkstack(Handle, slots) == 0)
        {
            throw new LuaException("stack overflow");
        }
    }

    public int AbsoluteIndex(int index) => lua_absindex(Handle, index);

    public void Pop(int count = 1) => lua_settop(Handle, -count - 1);

    /// <summary>Moves the top value down to an index.</summary>
    public void Insert(int index) => lua_rotate(Handle, index, 1);

    public void Remove(int index)
    {
        lua_rotate(Handle, index, -1);
        Pop();
    }

    public LuaType TypeAt(int index) => lua_type(Handle, index);

    /// <summary>Whether the value is nil or absent.</summary>
    public bool IsNil(int index) => TypeAt(index) <= LuaType.Nil;

    public bool IsInteger(int index) => lua_isinteger(Handle, index) != 0;

    public bool RawEquals(int first, int second) => lua_rawequal(Handle, first, second) != 0;

    public bool ToBoolean(int index) => lua_toboolean(Handle, index) != 0;

    public double ToNumber(int index) => lua_tonumberx(Handle, index, null);

    public long ToInteger(int index) => lua_tointegerx(Handle, index, null);

    /// <summary>Reads a number, or the text of one, as Lua's own number arguments take it.</summary>
    public bool TryToNumber(int index, out double value)
    {
        int valid;
        value = lua_tonumberx(Handle, index, &valid);
        return valid != 0;
    }

    /// <summary>Reads a number, or the text of one, that has an exact integer value.</summary>
    public bool TryToInteger(int index, out long value)
    {
        int valid;
        value = lua_tointegerx(Handle, index, &valid);
        return valid != 0;
    }

    /// <summary>The identity of a table, function, thread or userdata; the value of a light userdata.</summary>
    public nint ToPointer(int index) => lua_topointer(Handle, index);

    /// <summary>The bytes of a string, valid while it stays on the stack; empty for any other value.</summary>
    public ReadOnlySpan<byte> ToBytes(int index) => TypeAt(index) == LuaType.String ? ConvertToBytes(index) : default;

    /// <summary>
    /// The bytes of a string, valid while it stays on the stack, or of a number as Lua writes it, as Lua's own string
    /// arguments take one; empty for any other value.
    /// </summary>
    public ReadOnlySpan<byte> ToBytesOrNumber(int index) =>
        TypeAt(index) == LuaType.Number ? Encoding.UTF8.GetBytes(ToText(index) ?? "") : ToBytes(index);

    /// <summary>A string, or a number as Lua writes it; null for any other value.</summary>
    public string? ToText(int index)
    {
        if (TypeAt(index) is not (LuaType.String or LuaType.Number))
        {
            return null;
        }

        // The VM converts a number in place, which would upset a traversal.
        PushCopy(index);
        var text = Encoding.UTF8.GetString(ConvertToBytes(-1));
        Pop();
        return text;
    }

    public void PushNil() => lua_pushnil(Handle);

    public void PushBoolean(bool value) => lua_pushboolean(Handle, value ? 1 : 0);

    public void PushInteger(long value) => lua_pushinteger(Handle, value);

    public void PushNumber(double value) => lua_pushnumber(Handle, value);

    public void PushLightUserdata(nint value) => lua_pushlightuserdata(Handle, value);

    public void PushCopy(int index) => lua_pushvalue(Handle, index);

    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            lua_pushlstring(Handle, start, (nuint)bytes.Length);
        }
    }

    [SkipLocalsInit]
    public void PushText(ReadOnlySpan<char> text)
    {
        var limit = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = limit > SmallTextBytes ? ArrayPool<byte>.Shared.Rent(limit) : null;
        var buffer = rented ?? stackalloc byte[SmallTextBytes];
        PushBytes(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Pushes a managed function, which the state keeps for the rest of its life.</summary>
    /// <param name="name">Put in front of the function's error messages.</param>
    public void PushFunction(LuaCallback callback, string? name = null) => State.Callbacks.Push(this, callback, name);

    public void NewTable(int items = 0, int fields = 0) => lua_createtable(Handle, items, fields);

    public long RawLength(int index) => (long)lua_rawlen(Handle, index);

    /// <summary>Replaces the key on top by its value in the table.</summary>
    public LuaType RawGet(int table) => lua_rawget(Handle, table);

    public LuaType RawGet(int table, long key) => lua_rawgeti(Handle, table, key);

    public LuaType RawGet(int table, ReadOnlySpan<byte> key)
    {
        PushBytes(key);
        return RawGet(BelowPushed(table));
    }

    public LuaType RawGet(int table, string key)
    {
        PushText(key);
        return RawGet(BelowPushed(table));
    }

    /// <summary>Pops a value and the key below it into the table.</summary>
    /// <exception cref="LuaException">The key is nil or NaN.</exception>
    public void RawSet(int table)
    {
        var keyType = TypeAt(-2);
        if (keyType == LuaType.Nil || (keyType == LuaType.Number && double.IsNaN(ToNumber(-2))))
        {
            throw new LuaException("table index is nil or NaN");
        }

        lua_rawset(Handle, table);
    }

    /// <summary>Pops a value into the table.</summary>
    public void RawSet(int table, long key) => lua_rawseti(Handle, table, key);

    /// <inheritdoc cref="RawSet(int, long)"/>
    public void RawSet(int table, ReadOnlySpan<byte> key)
    {
        PushBytes(key);
        Insert(-2);
        lua_rawset(Handle, BelowPushed(table));
    }

    /// <inheritdoc cref="RawSet(int, long)"/>
    public void RawSet(int table, string key)
    {
        PushText(key);
        Insert(-2);
        lua_rawset(Handle, BelowPushed(table));
    }

    /// <summary>Pops a key (nil to begin) and pushes the next key and value. The table must gain no keys meanwhile.</summary>
    public bool Next(int table) => lua_next(Handle, table) != 0;

    /// <summary>Pushes the value's metatable, if it has one.</summary>
    public bool PushMetatable(int index) => lua_getmetatable(Handle, index) != 0;

    /// <summary>Pops a table, or nil, and makes it the value's metatable.</summary>
    public void SetMetatable(int index) => lua_setmetatable(Handle, index);

    /// <summary>Pops a value into the registry, where it stays until <see cref="ReleaseReference"/>.</summary>
    public int CreateReference() => luaL_ref(Handle, RegistryIndex);

    public void PushReference(int reference) => RawGet(RegistryIndex, reference);

    public void ReleaseReference(int reference) => luaL_unref(Handle, RegistryIndex, reference);

    /// <summary>Compiles source text and pushes it as a function. Bytecode is refused: the VM cannot verify it.</summary>
    /// <param name="name">The file name that error messages and tracebacks show.</param>
    /// <exception cref="LuaException">A syntax error.</exception>
    public void Load(ReadOnlySpan<byte> source, string name)
    {
        source = source.StartsWith(Encoding.UTF8.Preamble) ? source[Encoding.UTF8.Preamble.Length..] : source;
        fixed (byte* code = source, chunkName = Encoding.UTF8.GetBytes($"@{name}\0"), mode = "t\0"u8)
        {
            ThrowIfFailed(luaL_loadbufferx(Handle, code, (nuint)source.Length, chunkName, mode));
        }
    }

    /// <summary>Calls the function below the arguments, and leaves its results (-1: all) in their place.</summary>
    /// <remarks>For use inside a <see cref="LuaCallback"/>; elsewhere call a <see cref="LuaFunction"/>.</remarks>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public void Call(int arguments, int results) => ThrowIfFailed(lua_pcallk(Handle, arguments, results, 0, 0, 0));

    /// <summary>The value's type as Lua's own messages name it.</summary>
    public string TypeNameAt(int index) => TypeAt(index) switch
    {
        LuaType.None => "no value",
        LuaType.LightUserdata => "userdata",
        var type => type.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    internal void ThrowIfFailed(int status)
    {
        if (status != 0)
        {
            var message = ToText(-1) ?? $"(error object is a {TypeNameAt(-1)} value)";
            Pop();
            throw new LuaException(message);
        }
    }

    private static int BelowPushed(int index) => index is < 0 and > RegistryIndex ? index - 1 : index;

    private ReadOnlySpan<byte> ConvertToBytes(int index)
    {
        nuint length;
        var bytes = lua_tolstring(Handle, index, &length);
        return new ReadOnlySpan<byte>(bytes, checked((int)length));
    }
}
