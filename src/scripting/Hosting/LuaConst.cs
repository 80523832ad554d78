using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>The settings of the scripting layer.</summary>
/// <remarks>
/// The host reads only the switches and <see cref="zbsDir"/>; it finds scripts through <see cref="ScriptLoader"/>, and keeps
/// the folders for code that asks where they are.
/// </remarks>
public static class LuaConst
{
    public static string luaDir { get; set; } = $"{Application.InstallFolder}/Lua/LuaScript";

    /// <summary>The scripting layer's own Lua folder.</summary>
    public static string runtimeDir { get; set; } = $"{Application.InstallFolder}/Lua/Runtime";

    public static string osDir { get; set; } = "Android";

    public static string luaResDir { get; set; } = $"{Application.PersistentDataFolder}/{osDir}/Lua";

    /// <summary>Where the remote debugger's module, mobdebug.lua, is looked for.</summary>
    public static string zbsDir { get; set; } = $"{luaResDir}/mobdebug/";

    public static bool openLuaSocket { get; set; } = true;

    public static bool openLuaDebugger { get; set; }
}
