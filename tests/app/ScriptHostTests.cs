/*
 * Plays small Lua programs through the whole client and checks how scripts start, restart, fail
 * and quit. Each test writes its script into the content of a Game, calls Publish and then Play,
 * and judges by the exit status and the printed lines. xUnit makes a new instance of the class for
 * each test case, so each case has its own Game. Only starts and restarts within one case share
 * preferences and stored files.
 */
namespace Vantrel.App.Tests;

public sealed class ScriptHostTests : IDisposable
{
    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_restart_runs_Main_in_a_new_state_and_replaces_the_old_scene()
    {
        // The first run finds no stored "runs", reads 0 and so has run = 1. The value is read
        // while the script loads, before Main stores it, so the restarted script reads 1 and gets
        // run = 2, and the quit handler of each state still reports its own number.
        _game.Write("Lua/Main.lua", """
            local run = PlayerPrefsHelper.GetInt("runs") + 1
            local function has(path) return Engine.Scene.Find(path) ~= nil end

            function _OnApplicationQuit() print("> quit " .. run) end

            function Main()
              PlayerPrefsHelper.SetInt("runs", run)
              print("> main " .. run, leftover, has("scene_main"), has("scene_main_destroy/Root_UI_Destroy"))
              leftover = true
              Engine.SceneObject.NewRect("Root_UI", Engine.SceneObject.New("scene_main").transform)
              Engine.Frame.AddUpdate(function()
                if run == 1 then
                  GameLoader.Instance:LuaResetGame()
                  GameLoader.Instance:LuaResetGame()
                else
                  print("> frame", has("scene_main/Root_UI"), has("scene_main_destroy"), require("cjson.safe").encode({ 1 }))
                  Engine.Application.Quit()
                end
              end)
            end
            """);
        _game.Publish();

        // The second nil proves a new Lua state, since leftover was a global of the first. The old
        // scene is still there under its _destroy name while the second Main runs, and gone by the
        // next frame. Two resets in one frame give one restart, so there is one "> quit 1" and one
        // "> main 2".
        Assert.Equal(
            ["> main 1\tnil\tfalse\tfalse", "> quit 1", "> main 2\tnil\tfalse\ttrue", "> frame\ttrue\tfalse\t[1]", "> quit 2"],
            _game.Play().AssertExit(0).Lines.Where(line => line.StartsWith('>')));
    }

    [Fact]
    public void Content_of_only_a_main_script_starts_plays_and_quits_without_a_warning_or_an_error_twice()
    {
        _game.Write("Lua/Main.lua", """
            function Main()
              local frames = 0
              Engine.Frame.AddUpdate(function()
                frames = frames + 1
                if frames == 10 then print("> played") Engine.Application.Quit() end
              end)
            end
            """);
        _game.Publish();

        // Both starts run while the array is built: the first on an empty data folder, the second
        // on what the first stored.
        Assert.All([_game.Play(), _game.Play()], program =>
        {
            Assert.Contains("> played", program.AssertExit(0).Lines);
            Assert.DoesNotContain(program.Lines, line => line.StartsWith("warning:") || line.StartsWith("error:"));
        });
    }

    [Theory]
    [InlineData("\nrequire 'lobby'", "Lua/Main.lua:2: module 'lobby' not found")]
    [InlineData("function Main()\n\nerror('no tiles') end", "Lua/Main.lua:3: no tiles")]
    [InlineData("function main() end", "Lua/Main.lua defines no global function Main")]
    public void An_error_at_the_start_of_the_scripts_is_one_line_with_its_place(string script, string expected)
    {
        _game.Write("Lua/Main.lua", $"Engine.Application.Quit() {script}");
        _game.Publish();
        _game.Settings = "{}";

        Assert.Contains(expected, Assert.Single(_game.Play().AssertExit(1).Lines));
    }

    [Fact]
    public void The_hand_over_switches_the_log_off_but_an_error_of_a_restarted_Main_still_shows()
    {
        _game.Write("Lua/Main.lua", """
            function Main()
              print("spoken " .. PlayerPrefsHelper.GetInt("runs"))
              if PlayerPrefsHelper.GetInt("runs") == 1 then Engine.Application.Quit() error("broken") end
              PlayerPrefsHelper.SetInt("runs", 1)
              GameLoader.Instance:LuaResetGame()
            end
            """);
        _game.Publish();
        _game.Settings = "{}";

        // The first Main logs "spoken 0", stores 1 and restarts; the second would say "spoken 1"
        // and then fails. The console holds the error alone, and the log file only what was said
        // before the restart.
        Assert.Equal(["vantrel: Lua/Main.lua:3: broken"], _game.Play().AssertExit(1).Lines);
        var log = File.ReadAllLines(Path.Join(_game.DataFolder, "log.txt"));
        Assert.Equal(["spoken 0"], log.Where(line => line.StartsWith("spoken")));
    }

    [Fact]
    public void Clearing_the_cache_from_a_script_makes_the_next_start_a_first_one()
    {
        _game.WriteMain("""
            print("volume " .. PlayerPrefsHelper.GetInt("volume"))
            PlayerPrefsHelper.SetInt("volume", 7)
            GameLoader.Instance:ClearCache()
            """);
        _game.Publish();
        _game.Play().AssertExit(0);
        Assert.Empty(_game.StoredFiles);

        // The volume is 0 and not 7, so clearing took the stored preferences along with the
        // bundles.
        Assert.Contains("volume 0", _game.Play().AssertExit(0).Lines);
        Assert.Contains("/Android/AssetBundleConfig.json", _game.Requested);
        Assert.Equal(_game.PublishedBundles, _game.RequestedBundles);
    }
}
