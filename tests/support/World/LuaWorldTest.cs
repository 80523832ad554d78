using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Testing;

/// <summary>A world with a live Lua host whose state is the main one. Scripts come from the open bundles.</summary>
/// <example><c>class StreamTests() : LuaWorldTest(ServicesBindings.All, NetBindings.All)</c></example>
public abstract class LuaWorldTest : WorldTest
{
    /// <param name="bindings">What scripts get besides the engine's API.</param>
    protected LuaWorldTest(params BoundType[][] bindings)
    {
        var holder = new SceneObject("Lua") { KeepAcrossScenes = true };
        holder.SetActive(false);
        var host = holder.AddComponent<Host>();
        host.Types = [.. bindings.SelectMany(types => types)];
        holder.SetActive(true);
        Client = host;
        Lua = host.State ?? throw new InvalidOperationException(host.StartError);
    }

    protected LuaClient Client { get; }

    protected LuaState Lua { get; }

    /// <summary>Runs Lua code; an error in it fails the test.</summary>
    protected void Run(string lua) => Lua.Run(lua, "test");

    /// <summary>The value of a Lua expression; the default for nil.</summary>
    protected T Eval<T>(string expression) => Lua.Run<T>($"return {expression}", "test")!;

    /// <summary>The message of the error that the code must raise.</summary>
    protected string ErrorOf(string lua) =>
        Lua.Run<string>($"local ok, problem = pcall(function() {lua}\nend) assert(not ok, 'no error') return problem", "test")!;

    protected void SetGlobal<T>(string name, T value) => Lua.Globals.Set(name, value);

    private sealed class Host : LuaClient
    {
        public BoundType[] Types { get; set; } = [];

        protected override IEnumerable<BoundType> Bindings => Types;

        protected override void OpenLibs()
        {
            base.OpenLibs();
            LiveState.OpenCjson();
        }

        protected override void StartMain()
        {
        }
    }
}
