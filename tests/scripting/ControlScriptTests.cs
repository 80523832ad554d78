/*
 * Checks that Lua scripts can listen to the UI controls and set their properties. The constructor
 * builds a screen with a child for each control, and the Lua function control(name) finds the
 * child and fetches its component. That function uses one name for both, so a child must be called
 * exactly like its component type under Engine. The tests set things up in Lua, act through
 * simulated input or steps in C#, and read the outcome back.
 */
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

public sealed class ControlScriptTests : LuaWorldTest
{
    private readonly Transform _screen;

    public ControlScriptTests()
    {
        _screen = Instantiate("""
            { "components": { "Canvas": {}, "EventSystem": {}, "VerticalLayout": {} }, "children": [
              { "name": "Button", "components": { "Image": {}, "Button": {}, "EventTrigger": {} } },
              { "name": "Toggle", "components": { "Image": {}, "Toggle": {} } },
              { "name": "Slider", "components": { "Image": {}, "Slider": { "maxValue": 4, "wholeNumbers": true } } },
              { "name": "InputField", "components": { "Text": {}, "InputField": { "label": "InputField" } } },
              { "name": "Text", "components": { "Text": {} } } ] }
            """).Transform;
        SetGlobal("screen", _screen);
        Run("function control(name) return screen:Find(name):GetComponent(typeof(Engine[name])) end");
        Step();
    }

    [WorldFact]
    public void Scripts_hear_every_control_even_after_a_listener_has_failed()
    {
        // The failing listener is added before the one that notes the click, so "click" is heard
        // only if the event goes on after an error. The function once removes itself while its
        // event is being raised. The global heard is read by Eval later.
        Run("""
            heard = {}
            local function note(value) heard[#heard + 1] = tostring(value) end
            control("Button").onClick:AddListener(function() error("broken listener") end)
            control("Button").onClick:AddListener(function() note("click") end)
            control("Button"):GetComponent(typeof(Engine.EventTrigger)).onPointerDown:AddListener(function(pointer)
              note(pointer.target.name)
            end)
            control("Toggle").onValueChanged:AddListener(note)
            control("Slider").onValueChanged:AddListener(note)
            control("InputField").onValueChanged:AddListener(note)
            control("InputField").onSubmit:AddListener(function() note("removed") end)
            control("InputField").onSubmit:RemoveAllListeners()
            local function once() note("once"); control("Toggle").onValueChanged:RemoveListener(once) end
            control("Toggle").onValueChanged:AddListener(once)
            """);

        // The toggle is clicked twice, to turn on and off again, and the input field comes last so
        // that the typing below goes to it.
        foreach (var name in new[] { "Button", "Toggle", "Toggle", "Slider", "InputField" })
        {
            User.Click(_screen.Find(name)!);
        }

        User.Type("東");
        User.Hit(Key.Return);

        // The second toggle click adds only "false", because once has removed itself. The slider
        // reports 2.0, the middle of its range from 0 to 4. The removed submit listener adds
        // nothing.
        Assert.Equal("Button click true once false 2.0 東", Eval<string>("table.concat(heard, ' ')"));
        Assert.Contains("broken listener", Assert.Single(Errors));
    }

    [WorldFact]
    public void Scripts_set_texts_fonts_and_layouts()
    {
        Run("""
            local label = control("Text")
            label.text = "麻将"
            label.font = Engine.Builtin.Load("fonts/jp_jiye", typeof(Engine.Font))
            label.fontSize = 30
            label.alignment = Engine.Alignment.MiddleCenter
            label:TweenAlpha(0, 0.1)
            screen:GetComponent(typeof(Engine.VerticalLayout)).padding = Engine.Padding.New(0, 0, 7, 0)
            Engine.Layout.RebuildNow(screen)
            """);

        // The script rebuilt the layout itself, so the new padding already shows here, before any
        // step.
        Assert.Equal(-57, Eval<float>("control('Button').rectTransform.anchoredPosition.y"));
        // The tween lasts 0.1 seconds, so after 0.2 the alpha has reached 0.
        StepSeconds(0.2f);
        var label = _screen.Find("Text")!.GetComponent<Text>()!;
        // Two full-width characters at size 30 make the width of 60.
        Assert.Equal(("麻将", "jp_jiye", 60, 0), (label.Content, label.Font.Name, label.PreferredWidth, label.Color.A));
    }
}
