/*
 * Drives the client with real mouse clicks and window events on a virtual display. The test's own
 * world instantiates the same screens at the same size, which gives the places of the buttons
 * without asking the program. A test publishes its content, builds the templates it needs, calls
 * Start, and then clicks or closes the window until the program's output or end shows the result.
 * Start must come before any click, since it puts the window where those places hold.
 */
using Vantrel.Boot;
using Vantrel.Engine;
using Vantrel.UI;

namespace Vantrel.App.Tests;

/// <summary>
/// The program in a real window. The test's own world lays the same screens out, to learn where their buttons are.
/// </summary>
public sealed class WindowTests : WorldTest
{
    /// <summary>
    /// Gives the program time to react before the condition is looked at again and the next click
    /// follows.
    /// </summary>
    private static readonly TimeSpan PauseAfterClick = TimeSpan.FromSeconds(0.3);

    private readonly VirtualDisplay _display = new();
    private readonly Game _game = new();
    /// <summary>
    /// Empty until Start has found the window; closing, minimising and restoring need it.
    /// </summary>
    private string _window = "";

    /// <summary>
    /// The component types are registered before Template loads a prefab that may use them. The
    /// size set here is passed on by Start, and root_loading is the parent that Template looks up,
    /// so both must exist first.
    /// </summary>
    public WindowTests()
    {
        ComponentTypes.Register(typeof(GameLoader).Assembly);
        ComponentTypes.Register(typeof(anim_alpha).Assembly);
        TestPlatform.Machine.Resize(960, 540);
        SceneObject.NewRect("root_loading").AddComponent<Canvas>();
    }

    /// <summary>
    /// The Game goes before the display on which its program draws.
    /// </summary>
    public override void Dispose()
    {
        _game.Dispose();
        _display.Dispose();
        base.Dispose();
    }

    [WorldTheory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Clicks_choose_between_the_essential_and_the_full_download(bool full, int bundles)
    {
        _game.Write("MyAssets/voices/hello.txt", "hello");
        _game.WriteMain("""print("full: " .. tostring(GameLoader.Instance.full_download))""");
        _game.Publish();
        _game.AlwaysAskWhatToDownload();
        var dialog = Template<UI_SelectDownloadType>();
        // Shown only for its layout; nobody answers this copy. The second of steps that follows
        // lets it settle before its buttons are measured.
        Routine.Start(dialog.Show("", "", null, null, null), null);
        StepSeconds(1);

        var program = Start();
        ClickUntil(program, () => program.Output.Contains("full_download false"), dialog._btnMode1);
        if (full)
        {
            // Clicks may repeat and print several such lines, so only the last one tells the
            // current choice.
            ClickUntil(
                program, () => program.Lines.Last(line => line.StartsWith("PopDownload")).EndsWith("true"), dialog._btnMode2);
        }

        // Choosing alone must not start a download; that waits for the confirm button.
        Assert.Empty(_game.RequestedBundles);
        ClickUntil(program, () => program.HasExited, dialog._btnConfirm);
        Assert.Contains(full ? "full: true" : "full: false", program.AssertExit(0).Lines);
        // The voices are left out of the essential download, so it stores one bundle and the full
        // one two.
        Assert.Equal(bundles, _game.StoredFiles.Count);
    }

    [WorldFact]
    public void The_loading_screens_button_clears_the_cache_and_quits()
    {
        _game.WriteMain("");
        _game.Publish();
        // An ordinary start fills the store first, or finding it empty at the end would prove
        // nothing.
        _game.Play().AssertExit(0);
        Assert.NotEmpty(_game.StoredFiles);

        // A warehouse that never answers keeps the loading screen up.
        var stalled = _game.Server.MapStalled("/stalled", new byte[100]);
        _game.Server.Map("/client.json", $$"""
            { "warehouses": [{ "name": "Main", "warehouseSettingPath": "",
              "urls": [{ "url": "{{stalled}}", "FASTTIMEOUT": 600000 }] }] }
            """);
        var (loading, question) = (Template<UI_Loading>(), Template<UI_SecondConfirm>());
        Routine.Start(question.Show("", null, null), null);
        StepSeconds(1);

        var program = Start();
        // The two buttons are clicked in turn, round after round. A click on the second before its
        // dialog has opened does no harm to the result, because the round repeats.
        ClickUntil(program, () => program.HasExited, loading.Transform.Find("clearcache")!, question._btnConfirm);
        program.AssertExit(0);
        Assert.Empty(_game.StoredFiles);
    }

    [WorldFact]
    public void A_script_holds_the_windows_close_back_until_it_agrees()
    {
        _game.Write("Lua/Main.lua", """
            function Main()
              local asked = 0
              QuitConfirm.Init(function()
                asked = asked + 1
                if asked == 2 then QuitConfirm.QuietQuit() end
                Engine.Routine.Start(function()
                  Engine.Await(Engine.Wait.Seconds(0.1))
                  print("still playing")
                end)
              end)
              print("ready")
            end
            function _OnApplicationQuit() print("goodbye") end
            """);
        _game.Publish();

        var program = Start();
        // The handler is set before "ready" is printed, so a close after this line is sure to meet
        // it.
        program.WaitForOutput("ready");
        _display.Close(_window);
        program.WaitForOutput("still playing");
        _display.Close(_window);
        Assert.Contains("goodbye", program.AssertExit(0).Lines);
    }

    [WorldFact]
    public void A_script_hears_the_window_being_minimised_and_restored()
    {
        _game.Write("Lua/Main.lua", """
            function Main()
              GameLoader.Instance.ApplicationPauseEventHandler:AddListener(function(_, paused)
                print("paused " .. tostring(paused))
              end)
              print("ready")
            end
            """);
        _game.Publish();

        var program = Start();
        // The listener is added before "ready", so the minimising cannot come too early to be
        // heard.
        program.WaitForOutput("ready");
        _display.Minimize(_window);
        program.WaitForOutput("paused true");
        _display.Restore(_window);
        program.WaitForOutput("paused false");
    }

    /// <summary>
    /// Finds the prefab by the name of the type, so the two must match. A missing prefab ends here
    /// in a null reference.
    /// </summary>
    private static T Template<T>()
        where T : Component =>
        Builtin.Load<SceneObject>($"prefab/{typeof(T).Name}")!
            .Instantiate(Scene.Find("root_loading")!.Transform).GetComponent<T>()!;

    private RunningProgram Start()
    {
        var program = _game.Start(_display, "--size", $"{Screen.Width}x{Screen.Height}");
        _window = _display.WaitForWindow();
        // With the window at the screen's corner, places in the canvas and on the screen agree;
        // --sync waits until the move has happened.
        _display.Xdotool("windowmove", "--sync", _window, "0", "0");
        return program;
    }

    /// <summary>Keeps clicking, since a dialog ignores the player until it has faded in.</summary>
    private void ClickUntil(RunningProgram program, Func<bool> done, params Component[] buttons) => program.WaitUntil(() =>
    {
        // TakeWhile is lazy and asks before each button, so no further click is made once the
        // condition holds, even in the middle of a round.
        foreach (var rect in buttons.TakeWhile(_ => !done()).Select(button => (RectTransform)button.Transform))
        {
            // By the screen and not the window, which may close at any moment.
            var point = Canvas.LocalToScreen(rect, rect.Rect.Center);
            // The canvas counts Y from the bottom and the mouse from the top: at a height of 540,
            // a Y of 140 becomes 400.
            _display.Xdotool("mousemove", $"{(int)point.X}", $"{Screen.Height - (int)point.Y}", "click", "1");
            Thread.Sleep(PauseAfterClick);
        }

        return done();
    });
}
