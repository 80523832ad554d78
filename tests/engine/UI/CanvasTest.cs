namespace Vantrel.Engine.Tests;

/// <summary>A world with a canvas at its reference size, where a unit is a pixel, and an event system.</summary>
public abstract class CanvasTest : WorldTest
{
    protected CanvasTest()
    {
        TestPlatform.Machine.Resize(1920, 1080);
        Canvas = Instantiate("""{ "components": { "Canvas": {}, "EventSystem": {} } }""").GetComponent<Canvas>()!;
    }

    protected Canvas Canvas { get; }

    protected static EventSystem Events => EventSystem.Current!;

    /// <summary>What the canvas would draw now. The raycast has it list its graphics first, as drawing does.</summary>
    protected QuadBatch Quads
    {
        get
        {
            Events.RaycastAll(default);
            return Canvas.Batch.Update();
        }
    }

    /// <summary>Puts a template on the canvas for a frame, and returns the first such component in it.</summary>
    protected T Show<T>(string template)
        where T : Component
    {
        var root = Instantiate(template, Canvas.Transform);
        Step();
        Assert.Empty(Errors);
        return root.GetComponentInChildren<T>(includeInactive: true)!;
    }

    protected T Find<T>(string path)
        where T : Component => Canvas.Transform.Find($"Root/{path}")!.GetComponent<T>()!;
}
