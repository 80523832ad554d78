/*
 * Boots the loader with Lua scripts written to disk, restarts the game in several ways and checks
 * what survives. The usual path is Write, then Boot, then a restart through LuaResetGame or
 * InitGame, then Step, because a restart needs frames to complete before its result can be read.
 * Lua.Run changes the running state and Eval reads it back, so globals set in one state tell it
 * apart from the next.
 */
using Vantrel.Scripting;

namespace Vantrel.Boot.Tests;

public sealed class RestartTests : BootTest
{
    [WorldFact]
    public void A_restart_chooses_the_language_again_and_keeps_only_the_preloaded_groups_open()
    {
        // The file makes a voices group that the preload leaves out. Loading it brings the open
        // bundles to two, and the restart must bring them back to one.
        Write("MyAssets/voices/hello.txt", "hello");
        Boot();
        Lua.Run("LuaTools.LoadGroup('voices', function(ok) loaded = ok end)", "test");
        StepUntil(() => Eval<bool>("loaded == true"));
        Assert.Equal(2, AssetBundle.Opened.Count);

        // Held across the restart, because GameEngine.Inst then returns the new host and the old
        // one could not be checked.
        var oldHost = GameEngine.Inst;
        Lua.Run("PlayerPrefsHelper.SetString('prefer_language', 'kr') GameLoader.Instance:LuaResetGame()", "test");
        Step(5);
        Assert.True(oldHost.IsMissing() && GameEngine.Inst.IsAlive());
        Assert.Equal("kr", GamePlatformInfo.prefer_language);
        Assert.Single(AssetBundle.Opened);
    }

    [WorldFact]
    public void A_script_may_hand_over_from_inside_its_own_state()
    {
        // The global again is nil until the test sets it, and nil again in the new state. So
        // InitGame runs once, from within an update of the state it replaces, and "main" is logged
        // twice, not once per frame.
        Write("Lua/Main.lua", """
            function Main() print("main") end
            function OnLevelWasLoaded() end
            Engine.Frame.AddUpdate(function() if again then GameLoader.Instance:InitGame() end end)
            """);
        Boot();
        Lua.Run("again = true", "test");
        Step(3);
        Assert.Equal(2, Logged.Count(line => line == "main"));
        Assert.Single(Loader.SceneObject.GetComponents<LuaLooper>());
    }

    [WorldFact]
    public void Nothing_of_an_old_state_outlives_a_restart()
    {
        // Each call ties a Lua function or object to something on the engine's side, and any such
        // tie left behind would keep the whole old state reachable.
        Write("Lua/Main.lua", """
            function Main()
              local loader = GameLoader.Instance
              local function never() end
              Engine.SceneObject.New("scene_lobby")
              Engine.Frame.AddUpdate(never)
              Engine.Routine.Start(function() Engine.Await(Engine.Wait.Seconds(1e6)) end)
              loader.ApplicationPauseEventHandler = loader.ApplicationPauseEventHandler + never
              WindowManager.instance.ScreenSizeChangeEvent:AddListener(never)
              loader:StartTest(1, never)
              QuitConfirm.Init(never)
            end
            """);
        Boot();
        // Weak references, so that the list itself does not keep the states alive.
        var states = new List<WeakReference>();
        for (var restart = 0; restart < 20; restart++)
        {
            states.Add(WatchState());
            Loader.LuaResetGame();
            Step(10);
        }

        // Counted after twenty restarts, so one more restart must leave the number unchanged.
        var objects = Scene.Objects().Count();
        Loader.LuaResetGame();
        Step(10);
        Assert.Null(GameEngine.Inst!.StartError);
        Assert.Equal(objects, Scene.Objects().Count());
        Assert.Equal(0, states.Count(state => state.IsAlive));

        // Reads Lua in a frame of its own, so no temporary in the test method holds on to the
        // state.
        static WeakReference WatchState() => new(Lua);
    }

    [WorldFact]
    public void A_pause_handler_hears_each_change_until_it_fails()
    {
        Boot();
        // The first handler fails on the first pause and is dropped, so "faulty" is heard once,
        // while the second handler still gets its turn. Setting isPause to the value it already
        // has raises nothing.
        Lua.Run(
            """
            heard = ""
            local event = GameLoader.Instance.ApplicationPauseEventHandler
            event:AddListener(function() heard = heard .. "faulty " error("oops") end)
            event:AddListener(function(sender, paused)
              heard = heard .. sender.client_language .. ":" .. tostring(paused) .. " "
            end)
            """,
            "test");
        TestPlatform.Machine.SetPaused(true);
        Loader.isPause = true;
        TestPlatform.Machine.SetPaused(false);
        Assert.Equal("faulty en:true en:false ", Eval<string>("heard"));
    }

    [WorldFact]
    public void In_resource_mode_the_scripts_come_from_the_built_in_resources()
    {
        Boot();
        GameEngine.mode = GameEngine.EMode.resource;
        Loader.InitGame();
        Assert.Equal("no script Lua/Main.lua in the built-in resources", GameEngine.Inst!.StartError);
    }
}
