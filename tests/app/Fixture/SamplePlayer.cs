using System.Text.Json;

namespace Vantrel.App.Tests;

/// <summary>
/// Plays the sample in a real window, with real mouse and keyboard events. A probe that is added to a copy of its scripts
/// reports the texts and managed pictures that are in view and not covered, so tests name what a player would look for.
/// </summary>
public sealed class SamplePlayer : IDisposable
{
    private const string ReportPrefix = "in view: ";

    // It reports a view only once that has stood for two frames, so that nothing is clicked while it moves.
    private const string Probe = $$"""

        local previous, reported
        Engine.Frame.AddLateUpdate(function()
          local root, sights = Engine.Scene.Find("scene_main"), {}
          local function note(name, rect)
            local point = Engine.Canvas.LocalToScreen(rect, rect.rect.center)
            local topmost = Engine.EventSystem.current:RaycastAll(point)[1]
            if topmost and topmost.transform:IsChildOf(rect.parent) then
              sights[#sights + 1] = ('{"Name":%s,"X":%.0f,"Y":%.0f}'):format(
                require("cjson").encode(name), point.x, Engine.Screen.height - point.y)
            end
          end
          for _, label in ipairs(root:GetComponentsInChildren(typeof(Engine.Text))) do note(label.text, label.transform) end
          for _, image in ipairs(root:GetComponentsInChildren(typeof(dorvui.CImage))) do
            if Engine.IsAlive(image.img.sprite) then note(image.img.sprite.name, image.transform) end
          end
          local view = "[" .. table.concat(sights, ",") .. "]"
          if view == previous and view ~= reported then
            reported = view
            print("{{ReportPrefix}}" .. view)
          end
          previous = view
        end)
        """;

    private readonly VirtualDisplay _display = new();
    private RunningProgram? _program;
    private string _window = "";

    public SamplePlayer()
    {
        var sample = Path.Join(AppContext.BaseDirectory, "sample");
        foreach (var file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            Game.Write(Path.GetRelativePath(sample, file), File.ReadAllBytes(file));
        }

        File.AppendAllText(Path.Join(Game.ContentFolder, "Lua/Main.lua"), Probe);
        Game.Publish();
    }

    public Game Game { get; } = new();

    public RunningProgram Program => _program ?? throw new InvalidOperationException("The sample has not been started.");

    /// <summary>In the order of the scene's tree.</summary>
    public IReadOnlyList<Sight> View => Program.Lines.LastOrDefault(line => line.StartsWith(ReportPrefix)) is { } report
        ? JsonSerializer.Deserialize<Sight[]>(report[ReportPrefix.Length..]) ?? []
        : [];

    public void Start(int width = 960, int height = 540)
    {
        _program = Game.Start(_display, "--size", $"{width}x{height}");
        _window = _display.WaitForWindow();
    }

    /// <summary>Quits, and fails if an error was logged on the way.</summary>
    public void Quit()
    {
        _display.Close(_window);
        Assert.DoesNotContain(Program.AssertExit(0).Lines, line => line.StartsWith("error:"));
    }

    public bool Sees(string name) => View.Any(sight => sight.Name == name);

    /// <summary>Waits for a text, or a picture by its name, and gives the first place that shows it.</summary>
    public Sight WaitFor(string name)
    {
        Sight? found = null;
        Program.WaitUntil(() => (found = View.FirstOrDefault(sight => sight.Name == name)) is not null, $"\"{name}\" in view");
        return found!;
    }

    public void Click(string name) => Click(WaitFor(name));

    public void Click(Sight sight) => _display.Click(_window, sight.X, sight.Y);

    /// <summary>Turns the wheel down over something, a notch at a time, until the condition holds.</summary>
    public void Scroll(Sight over, Func<bool> until) => Program.WaitUntil(() =>
    {
        _display.Click(_window, over.X, over.Y, button: 5);
        return until();
    });

    public void Type(string text) => _display.Type(text);

    public void Press(string keys) => _display.Press(keys);

    public Screenshot Capture() => _display.Capture(_window);

    public void Dispose()
    {
        Game.Dispose();
        _display.Dispose();
    }

    /// <summary>A text, or a picture's name, with its centre in pixels from the window's top left.</summary>
    public sealed record Sight(string Name, int X, int Y);
}
