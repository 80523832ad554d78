/*
 * Adds a last entry to Lua's package.searchers, through which require finds the listed modules in
 * the machine's Lua 5.4 folders. Open installs Search, which Lua then calls with a module's name.
 * Search prefers a script to a native library, and answers with a loader or with text for
 * require's error message.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

/// <summary>A Lua library that is installed on the machine. It is searched last, so a game's own scripts come first.</summary>
/// <param name="package">The Debian package that holds it.</param>
/// <param name="modules">Its top-level modules; no other module of the machine becomes visible.</param>
internal sealed class SystemLibrary(string package, string[] modules)
{
    private static readonly string[] Folders =
    [
        $"/usr/lib/{(RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "aarch64" : "x86_64")}-linux-gnu/lua/5.4",
        "/usr/lib64/lua/5.4",
        "/usr/lib/lua/5.4",
        "/usr/share/lua/5.4",
        "/usr/local/lib/lua/5.4",
        "/usr/local/share/lua/5.4",
    ];

    public void Open(LuaState state)
    {
        using var scope = state.Enter();
        var lua = scope.Lua;
        PushPackageField(lua, "searchers", LuaType.Table);
        lua.PushFunction(Search);
        lua.RawSet(-2, lua.RawLength(-2) + 1);
    }

    /// <summary>
    /// Leaves three values on the stack, the wanted field on top, so callers index from the top.
    /// </summary>
    private static void PushPackageField(LuaStack lua, string name, LuaType type)
    {
        if (lua.RawGet(LuaNative.RegistryIndex, "_LOADED"u8) != LuaType.Table
            || lua.RawGet(-1, "package"u8) != LuaType.Table
            || lua.RawGet(-1, name) != type)
        {
            throw new LuaException($"package.{name} is missing");
        }
    }

    private static string? FindFile(string name) =>
        Folders.Select(folder => Path.Join(folder, name)).FirstOrDefault(File.Exists);

    private static void PushNativeLoader(LuaStack lua, string path, string module)
    {
        PushPackageField(lua, "loadlib", LuaType.Function);
        lua.PushText(path);
        // A module a.b has its entry point in luaopen_a_b.
        lua.PushText("luaopen_" + module.Replace('.', '_'));
        lua.Call(2, 2);
        // On success loadlib gives one function, padded here with nil; on failure it gives nil and
        // a message. Either way the first result is at -2.
        if (lua.IsNil(-2))
        {
            throw new LuaException($"cannot load module '{module}': {lua.ToText(-1)}");
        }

        lua.Pop();
    }

    private int Search(LuaStack lua)
    {
        var module = lua.Read<string>(1);
        // Only the part before the first dot is checked, so submodules of a listed module pass.
        if (!modules.Contains(module.Split('.')[0]))
        {
            return 0;
        }

        var name = module.Replace('.', '/');
        if (FindFile(name + ".lua") is { } script)
        {
            // This only compiles the script; require runs the resulting function.
            lua.Load(File.ReadAllBytes(script), script);
        }
        else if (FindFile(name + ".so") is { } native)
        {
            PushNativeLoader(lua, native, module);
        }
        else
        {
            lua.PushText($"'{module}' is not installed for Lua 5.4; on Debian, run: sudo apt-get install {package}");
        }

        return 1;
    }
}
