using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Where a state's scripts come from.</summary>
public abstract class ScriptLoader
{
    /// <summary>The loader that a new <see cref="LuaClient"/> uses, unless it chooses another.</summary>
    public static ScriptLoader Current { get; set; } = new BundleScriptLoader();

    /// <summary>Where the loader looks, for error messages.</summary>
    protected abstract string Place { get; }

    /// <summary>Runs a script file, such as "Main.lua".</summary>
    /// <exception cref="LuaException">The file is missing, or failed; the message then ends with a traceback.</exception>
    public void Run(LuaState state, string file)
    {
        var path = $"Lua/{file}";
        using var chunk = state.Compile(Read(path) ?? throw new LuaException($"no script {path} in {Place}"), path);
        using var call = chunk.BeginCall();
        call.RunOrThrow();
    }

    /// <summary>Makes <c>require "a.b"</c> find "Lua/a/b.lua" here.</summary>
    public void Attach(LuaState state)
    {
        using var scope = state.Enter();
        scope.Lua.Load("local search = ... table.insert(package.searchers, 2, search)"u8, "vantrel/loader");
        scope.Lua.PushFunction(Search);
        scope.Lua.Call(1, 0);
    }

    /// <summary>The source of a script ("Lua/a/b.lua"), or null.</summary>
    protected abstract byte[]? Read(string path);

    protected static byte[]? Read(AssetSource source, string path) => source.Load<TextAsset>(path)?.Bytes;

    private int Search(LuaStack lua)
    {
        var path = $"Lua/{lua.Read<string>(1).Replace('.', '/')}.lua";
        if (Read(path) is not { } source)
        {
            return lua.Return($"no script {path} in {Place}");
        }

        lua.Load(source, path);
        lua.PushText(path);
        return 2;
    }
}
