/*
 * Follows a LuaClient component from its start script to its teardown. Start puts Main.lua in a
 * bundle and adds the host, whose outcome can be read at once; the tests then step frames and
 * compare the log.
 */
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

public class LuaClientTests : WorldTest
{
    [WorldFact]
    public void The_host_runs_the_scripts_from_Main_to_the_teardown()
    {
        // The module opens with a byte order mark, which the loader has to skip since Lua's
        // grammar does not accept it.
        OpenBundle(("Lua/ui/lobby.lua", "\uFEFFreturn { title = 'lobby' }"));
        var host = Start("""
            function Main() print(require("ui.lobby").title) Engine.Frame.AddUpdate(function() print("frame") end) end
            function OnLevelWasLoaded(name) print("loaded " .. name) end
            function _OnApplicationQuit() print("quit") end
            """);
        Assert.Same(host.State, LuaClient.MainState);
        Step();
        Scene.Load(new SceneObject("table"), SceneLoadMode.Add);

        // Ending the host twice, with a frame between, must still log "quit" once, and "frame"
        // must not appear again.
        host.Destroy();
        Step();
        host.DestroyNow();

        Assert.Equal(["lobby", "frame", "loaded table", "quit"], Logged);
        Assert.Null(host.StartError);
        Assert.Null(LuaClient.MainState);
        Assert.Null(host.GetComponent<LuaLooper>());
    }

    [WorldTheory]
    [InlineData("\nfunction Main(", "Lua/Main.lua:2: ")]
    [InlineData("function Main()\n  local x = nil + 1 end", "Lua/Main.lua:2: attempt to perform arithmetic")]
    [InlineData("require 'a.b'", "no script Lua/a/b.lua in the open bundles")]
    [InlineData("x = 1", "defines no global function Main")]
    [InlineData("\u001bLua", "attempt to load a binary chunk")]
    public void A_failed_start_is_known_to_the_host_while_the_log_is_off(string main, string error)
    {
        Log.Enabled = false;

        Assert.Contains(error, Start(main).StartError);
    }

    /// <summary>
    /// Hook destroys the host from inside its own frame callback. The callback must still run to
    /// its end, and the second frame must not call it again.
    /// </summary>
    [WorldFact]
    public void A_script_may_tear_down_its_own_host()
    {
        var host = Start("function Main() Engine.Frame.AddUpdate(function() Gadget.Hook() print('still sound') end) end");
        Gadget.Hook = host.DestroyNow;

        Step(2);

        Assert.Equal(["still sound"], Logged);
    }

    /// <summary>
    /// The bundle has to be open before the component is added, because that is when the host looks
    /// for Main.lua.
    /// </summary>
    private Host Start(string main)
    {
        OpenBundle(("Lua/Main.lua", main));
        return new SceneObject("host").AddComponent<Host>();
    }

    private sealed class Host : LuaClient
    {
        protected override IEnumerable<BoundType> Bindings => ScriptingTestsBindings.All;
    }
}
