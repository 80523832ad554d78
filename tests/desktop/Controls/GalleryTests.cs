/*
 * Runs the gallery template in a window on a virtual display and checks it from outside, through
 * screen captures and simulated input. The constructor prepares a folder of built-in files, points
 * DISPLAY at the virtual display, attaches the runtime and only then waits for the window and
 * instantiates the gallery. The tests act through the display and step the world until the effect
 * shows. Points have their origin at the bottom left, as captures do; only clicks need flipping.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Desktop.Tests;

/// <summary>A built-in template in a real window, under a real mouse and keyboard.</summary>
public sealed class GalleryTests : WorldTest
{
    private static readonly Color Background = Color.FromBytes(0x20, 0x30, 0x40), ListText = new(0, 1, 1);

    /// <summary>
    /// Field initialisers run in textual order and before the base constructor, so the lock is held
    /// before the display starts.
    /// </summary>
    private readonly VideoLock _lock = new();
    private readonly VirtualDisplay _display = new(2600, 1200);
    private readonly string _window;
    private readonly Transform _gallery;

    public GalleryTests()
    {
        Builtin.Open(MakeBuiltinFolder());
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Runtime.Attach(new DesktopPlatform(new DesktopOptions { Width = 960, Height = 540 }));
        _window = _display.WaitForWindow();
        _gallery = Builtin.Load<SceneObject>("Gallery")!.Instantiate().Transform;
        Step();
    }

    public override void Dispose()
    {
        // The world is torn down first, while its window's display still exists; then the display
        // goes, and the lock last, even if an earlier step throws.
        using (_lock)
        using (_display)
        {
            base.Dispose();
        }
    }

    [WorldFact]
    public void Pictures_texts_and_a_button_show_and_work_at_every_window_shape()
    {
        var clicks = 0;
        Get<Button>("Play").OnClick.AddListener(() => clicks++);
        foreach (var (width, height) in new[] { (960, 540), (800, 640), (1500, 500) })
        {
            _display.Resize(_window, width, height);
            StepUntil(() => (Screen.Width, Screen.Height) == (width, height));

            // The picture keeps to the top left corner, and the button to the bottom right.
            var scale = Math.Min(width / 1920f, height / 1080f);
            // At 800 × 640 the scale is min(0.417, 0.593) = 0.417, so the picture is sampled at
            // about (37, 602) and the button at (633, 41).
            var (red, button) = (new Vector2(90 * scale, height - (90 * scale)), new Vector2(width - (400 * scale), 100 * scale));
            StepUntil(() => Shows(red, new Color(1, 0, 0)) && Shows(button, Get<Image>("Play").Color, tolerance: 0.1f));
            Assert.True(Shows(User.PointOf(Get<Image>("Play"), 0.002f, 0.01f), Background), "the button's corner is round");

            var shot = _display.Capture(_window);
            Assert.All(
                ["English", "Chinese", "Japanese", "Korean"],
                name => Assert.InRange(Count(shot, $"Scripts/{name}", Color.White), 100, 3000));

            var before = clicks;
            Click(button);
            // Waiting for equality also catches a click that is counted twice, since the count
            // would then step past the expected value.
            StepUntil(() => clicks == before + 1);
        }

        Assert.Empty(Errors);
    }

    [WorldFact]
    public void Typing_selecting_and_the_wheel_reach_the_controls_and_show()
    {
        var (field, list) = (Get<InputField>("Entry"), Get<ScrollView>("List"));
        Click(User.PointOf(field));
        StepUntil(() => field.IsFocused);
        Await(Task.Run(() => _display.Type("Riichi now")));
        _display.Press("ctrl+shift+Left");
        StepUntil(() => field.SelectedText == "now");

        Click(User.PointOf(list), button: 5);
        // Button 5 is the wheel turned down in X11, and one notch must move the content by exactly
        // one step.
        StepUntil(() => list.Content!.AnchoredPosition.Y == list.WheelStep);

        // The field is white, so a translucent selection appears as its colour mixed into white by
        // its alpha.
        var selection = Color.Lerp(Color.White, field.SelectionColor with { A = 1 }, field.SelectionColor.A);
        StepUntil(() => Count(_display.Capture(_window), "Entry", selection) > 100);
        var shot = _display.Capture(_window);
        Assert.Equal("Riichi now", field.Text);
        Assert.InRange(Count(shot, "List", ListText), 100, 3000);
        // The empty path takes the gallery's own rectangle, so equal counts mean that no list text
        // spills out of the list.
        Assert.Equal(Count(shot, "List", ListText), Count(shot, "", ListText));
    }

    private string MakeBuiltinFolder()
    {
        // Creating the inner folder creates its parent too, and it is the parent that is returned.
        var folder = Directory.CreateDirectory(Files.PathOf("builtin/fonts")).Parent!.FullName;
        File.Copy(Repository.PathOf("builtin/settings.json"), Path.Join(folder, "settings.json"));
        foreach (var (from, to) in new[] { ("builtin/fonts", "fonts"), ("tests/desktop/Controls/Gallery", "") })
        {
            foreach (var file in Directory.GetFiles(Repository.PathOf(from)))
            {
                File.Copy(file, Path.Join(folder, to, Path.GetFileName(file)));
            }
        }

        return folder;
    }

    private T Get<T>(string path)
        where T : Component => _gallery.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// The display counts rows from the top: with a height of 540, a point at Y 50 is clicked at
    /// 490.
    /// </summary>
    private void Click(Vector2 point, int button = 1) =>
        _display.Click(_window, (int)point.X, Screen.Height - (int)point.Y, button);

    private bool Shows(Vector2 point, Color color, float tolerance = 0.02f) =>
        Screenshot.AreAlike(_display.Capture(_window)[(int)point.X, (int)point.Y], color, tolerance);

    /// <summary>How many pixels within an object's rectangle are near a colour.</summary>
    private int Count(Screenshot shot, string path, Color color)
    {
        var rect = Get<RectTransform>(path);
        var area = Rect.FromCorners(User.PointOf(rect, 0, 0), User.PointOf(rect, 1, 1));
        return shot.Pixels
            .Where((_, index) => area.Contains(new Vector2(index % shot.Width, index / shot.Width) + new Vector2(0.5f)))
            .Count(pixel => Screenshot.AreAlike(pixel, color, 0.15f));
    }
}
