/*
 * Runs the desktop platform against a virtual X display, with a simulated user who clicks, types,
 * resizes and closes the window. OpenWindow points the environment at that display, attaches the
 * platform and gathers each frame's input into one list, which the tests compare with what the
 * user did. The remaining tests create the platform where a display or OpenGL is missing, or run
 * it headless. The environment must be set before the platform is created, since that is when the
 * display is opened.
 */
using System.Numerics;
using SDL;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class WindowTests : WorldTest
{
    private static readonly Color Teal = new(0, 0.6f, 0.6f);

    private readonly VideoLock _lock = new();
    private readonly List<InputEvent> _events = [];
    private VirtualDisplay? _display;

    /// <summary>
    /// Created on first use, so tests that need no display do not start one.
    /// </summary>
    private VirtualDisplay User => _display ??= new VirtualDisplay(800, 600);

    public override void Dispose()
    {
        // The inner block ends first: the runtime lets go of its window, then the display closes,
        // and the lock is released last. A display that was never created is null, which using
        // accepts.
        using (_lock)
        using (_display)
        {
            base.Dispose();
        }
    }

    [WorldFact]
    public void Window_shows_the_frame_upright_and_follows_a_resize()
    {
        var window = OpenWindow();
        ShowTealInTheLowerHalf();
        // The camera fills the lower half of a 200 by 100 window, which makes 200 * 50 teal
        // pixels. Waiting is needed because the window system shows a frame some time after it is
        // drawn.
        StepUntil(() => User.Capture(window).Count(Teal) == 200 * 50);
        User.Capture(window).AssertColor(0, 0, Teal);

        User.Resize(window, 320, 240);

        StepUntil(() => User.Capture(window).Count(Teal) == 320 * 120);
        Assert.Equal((320, 240), (Screen.Width, Screen.Height));
    }

    [WorldFact]
    public void Clicks_wheel_and_keys_arrive_in_order()
    {
        var window = OpenWindow();

        User.Click(window, 30, 10, button: 3);
        // X11 reports a turn of the wheel as a button, and 5 is one notch down, hence the wheel
        // event of -1 below.
        User.Click(window, 30, 10, button: 5);
        User.Press("ctrl+Return");
        StepUntil(() => _events.Count(input => input.Kind == InputEventKind.KeyUp) == 2);

        // The user's y counts from the top and the engine's from the bottom: 100 - 1 - 10 = 89.
        var place = new Vector2(30, 89);
        InputEvent[] expected =
        [
            new(InputEventKind.MouseDown) { Button = MouseButton.Right, Position = place },
            new(InputEventKind.MouseUp) { Button = MouseButton.Right, Position = place },
            new(InputEventKind.Wheel) { Wheel = new Vector2(0, -1), Position = place },
            new(InputEventKind.KeyDown) { Key = Key.LeftControl },
            new(InputEventKind.KeyDown) { Key = Key.Return },
        ];
        // Mouse moves are left out, as their number is not fixed, and the first five events end
        // before the keys are released.
        Assert.Equal(expected, _events.Where(input => input.Kind != InputEventKind.MouseMove).Take(5));
    }

    [WorldFact]
    public void Text_is_typed_and_the_clipboard_reaches_other_programs()
    {
        OpenWindow();
        Input.Text.Begin(new Rect(10, 10, 2, 20));
        Step();

        Await(Task.Run(() => User.Type("Hi 7")));
        StepUntil(() => string.Concat(_events.Select(input => input.Text)) == "Hi 7");

        Input.Text.Clipboard = "麻雀";
        // On X11 the program that owns the clipboard hands over its text when asked. Waiting for
        // xclip on this thread would keep the window from answering, so it runs on another.
        Assert.Equal("麻雀", Await(Task.Run(() => User.Run("xclip", "-out", "-selection", "clipboard"))));
        Assert.Equal("麻雀", Input.Text.Clipboard);
    }

    [WorldFact]
    public void Minimising_pauses_and_closing_asks_once_to_quit()
    {
        var window = OpenWindow();
        User.Minimize(window);
        StepUntil(() => Application.IsPaused);
        User.Restore(window);
        StepUntil(() => !Application.IsPaused);

        var requests = 0;
        // The first request is answered with false, which refuses to quit, and the second with
        // true.
        Application.QuitRequested += () => ++requests > 1;
        User.Close(window);
        StepUntil(() => requests > 0);
        // Further frames show that the refused request does not take effect later.
        Step(3);
        Assert.False(Application.IsQuitting);

        User.Close(window);
        StepUntil(() => Application.IsQuitting);
    }

    [WorldFact]
    public void Without_a_display_the_error_is_one_line_that_points_to_headless()
    {
        UseDisplay(":no-such-display");

        var error = Assert.Throws<DisplayException>(() => new DesktopPlatform(new DesktopOptions()));

        Assert.Matches(@"\Athere is no display[^\n]*--headless[^\n]*\z", error.Message);
    }

    [WorldFact]
    public void Without_OpenGL_the_error_is_one_line_that_points_to_headless()
    {
        // The display itself works here, so the failure can only come from the missing OpenGL
        // library.
        UseDisplay(User.Name);
        SDL3.SDL_SetHint(SDL3.SDL_HINT_OPENGL_LIBRARY, "no-such-library");
        // The exception is recorded and not yet judged, so the hint is reset before an assertion
        // can leave the test.
        var error = Record.Exception(() => new DesktopPlatform(new DesktopOptions()));
        SDL3.SDL_ResetHint(SDL3.SDL_HINT_OPENGL_LIBRARY);

        Assert.Matches(@"\AOpenGL 3.3 is not available[^\n]*--headless[^\n]*\z", Assert.IsType<DisplayException>(error).Message);
    }

    [WorldFact]
    public void Headless_run_draws_only_for_its_screenshot()
    {
        UseDisplay(":no-such-display");
        var platform = new DesktopPlatform(
            new DesktopOptions { Width = 64, Height = 32, Headless = true, TakesScreenshot = true });
        Runtime.Attach(platform);
        ShowTealInTheLowerHalf();
        Step(3);
        // Three frames have passed without a single GPU object, so drawing starts only when the
        // screenshot is asked for.
        Assert.Equal(0, Graphics.Statistics.GpuObjects);

        platform.SaveScreenshot(Files.PathOf("last.png"));

        var shot = Screenshot.Load(Files.PathOf("last.png"));
        Assert.Equal((64, 32, 64 * 16), (shot.Width, shot.Height, shot.Count(Teal)));
        shot.AssertColor(0, 0, Teal);
    }

    private static void ShowTealInTheLowerHalf()
    {
        var camera = new SceneObject().AddComponent<Camera>();
        (camera.Rect, camera.BackgroundColor) = (new Rect(0, 0, 1, 0.5f), Teal);
    }

    private static void UseDisplay(string name)
    {
        NativeEnvironment.Set("DISPLAY", name);
        // SDL could otherwise choose a Wayland session of the machine instead of the X display
        // named above.
        NativeEnvironment.Set("WAYLAND_DISPLAY", "no-such-display");
    }

    private string OpenWindow()
    {
        UseDisplay(User.Name);
        Runtime.Attach(new DesktopPlatform(new DesktopOptions { Width = 200, Height = 100 }));
        Frame.Began += () => _events.AddRange(Input.Events);
        var window = User.WaitForWindow();
        Step();
        return window;
    }
}
