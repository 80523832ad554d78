namespace Vantrel.UI.Tests;

/// <summary>A world with the toolkit's bindings, an event system, and a canvas on which a unit is a pixel.</summary>
public abstract class ToolkitTest : LuaWorldTest
{
    protected ToolkitTest()
        : base(ResourcesBindings.All, UIBindings.All)
    {
        ComponentTypes.Register(typeof(CUIRoot).Assembly);
        TestPlatform.Machine.Resize(1920, 1080);
        Canvas = Instantiate("""{ "components": { "Canvas": {}, "EventSystem": {} } }""").Transform;
    }

    protected Transform Canvas { get; }

    protected static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>Puts a template on the canvas. The first such component in it is returned, and is "it" in Lua.</summary>
    protected T Show<T>(string template)
        where T : Component
    {
        var component = Instantiate(template, Canvas).GetComponentInChildren<T>(includeInactive: true)!;
        SetGlobal("it", component);
        return component;
    }

    /// <summary>Shows one object of 200 × 100 units with those components.</summary>
    protected T ShowOne<T>(string components)
        where T : Component => Show<T>($$"""{ "rect": { "size": [200, 100] }, "components": { {{components}} } }""");
}
