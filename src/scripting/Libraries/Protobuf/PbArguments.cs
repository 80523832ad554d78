using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

/// <summary>Argument errors as Lua's own library words them: <c>bad argument #2 to 'encode' (table expected, got nil)</c>.</summary>
internal static unsafe class PbArguments
{
    // Raised as they stand, with no position in front, so that scripts can compare them.
    public static PlainLuaException Bad(LuaStack lua, int index, PbText message)
    {
        var (name, isMethod) = CalledName(lua);
        if (isMethod && --index == 0)
        {
            return PbText.Error($"calling '{name}' on bad self ({message})");
        }

        return PbText.Error($"bad argument #{index} to '{name}' ({message})");
    }

    public static PlainLuaException Expected(LuaStack lua, int index, string wanted) =>
        Bad(lua, index, $"{wanted} expected, got {TypeName(lua, index)}");

    /// <summary>The type as errors name it: by the <c>__name</c> of its metatable where it has one.</summary>
    public static string TypeName(LuaStack lua, int index)
    {
        if (lua.TypeAt(index) == LuaType.Userdata && lua.PushMetatable(index))
        {
            var named = lua.RawGet(-1, "__name"u8) == LuaType.String ? lua.ToText(-1) : null;
            lua.Pop(2);
            if (named is not null)
            {
                return named;
            }
        }

        return lua.TypeNameAt(index);
    }

    public static void CheckTable(LuaStack lua, int index)
    {
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw Expected(lua, index, "table");
        }
    }

    public static string Text(LuaStack lua, int index) =>
        lua.TypeAt(index) is LuaType.String or LuaType.Number ? lua.ToText(index)! : throw Expected(lua, index, "string");

    /// <summary>The name by which the running function was called, or else the module field that holds it.</summary>
    private static (string Name, bool IsMethod) CalledName(LuaStack lua)
    {
        LuaDebug frame;
        if (LuaNative.lua_getstack(lua.Handle, 0, &frame) == 0)
        {
            return ("?", false);
        }

        fixed (byte* what = "nf\0"u8)
        {
            LuaNative.lua_getinfo(lua.Handle, what, &frame);
        }

        var name = Marshal.PtrToStringUTF8((nint)frame.Name);
        var kind = Marshal.PtrToStringUTF8((nint)frame.NameWhat);
        name ??= ModuleFieldOf(lua);
        lua.Pop();
        return (name ?? "?", kind == "method");
    }

    /// <summary>Finds the function on top of the stack among the loaded modules, as <c>pb.encode</c>.</summary>
    private static string? ModuleFieldOf(LuaStack lua)
    {
        var function = lua.Top;
        if (lua.RawGet(LuaNative.RegistryIndex, "_LOADED"u8) != LuaType.Table)
        {
            lua.Top = function;
            return null;
        }

        for (lua.PushNil(); lua.Next(function + 1); lua.Pop())
        {
            if (lua.TypeAt(-1) != LuaType.Table || lua.TypeAt(-2) != LuaType.String)
            {
                continue;
            }

            for (lua.PushNil(); lua.Next(-2); lua.Pop())
            {
                if (lua.RawEquals(-1, function) && lua.TypeAt(-2) == LuaType.String)
                {
                    var found = $"{lua.ToText(-4)}.{lua.ToText(-2)}";
                    lua.Top = function;
                    return found.StartsWith("_G.", StringComparison.Ordinal) ? found[3..] : found;
                }
            }
        }

        lua.Top = function;
        return null;
    }
}
