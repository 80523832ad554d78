/*
 * Tests LuaComponent and animation callbacks from scripts that run in a Lua world with the boot
 * bindings. The constructor creates the globals calls, node and Class; handlers append to calls,
 * and the tests join it into one string to check which handlers ran and in what order.
 */
using Vantrel.Engine;

namespace Vantrel.Boot.Tests;

public sealed class LuaComponentTests : LuaWorldTest
{
    /// <summary>
    /// A handler adds its name if self leads to __cname; otherwise it assigns nil, which adds
    /// nothing. OnTriggerEnter is declared without self, so its first argument is the other object.
    /// </summary>
    public LuaComponentTests()
        : base(BootBindings.All) => Run("""
            calls, node = {}, Engine.SceneObject.New("node")
            Class = { __cname = "Tile" }
            function Class.New() return setmetatable({}, { __index = Class }) end
            for _, name in ipairs { "LuaAwake", "LuaStart", "LuaOnEnable", "LuaOnDisable", "LuaOnDestroy", "LuaUpdate" } do
              Class[name] = function(self) calls[#calls + 1] = self.__cname and name end
            end
            function Class.OnTriggerEnter(other) calls[#calls + 1] = other.name end
            """);

    [WorldFact]
    public void An_instance_hears_its_objects_life_cycle_and_touches()
    {
        Run("""
            assert(LuaComponent.Add(node, Class) == LuaComponent.Get(node, Class))
            node:AddComponent(typeof(Engine.BoxCollider)).isTrigger = true
            Engine.SceneObject.New("visitor"):AddComponent(typeof(Engine.SphereCollider))
            """);
        // Gives the start and the touch time to happen before the object is switched off, on and
        // destroyed.
        Step(3);
        Run("node:SetActive(false) node:SetActive(true) node:DestroyNow()");

        // No LuaOnEnable is expected after LuaAwake, and no LuaUpdate at all, although Class
        // defines both.
        Assert.Equal(
            "LuaAwake LuaStart visitor LuaOnDisable LuaOnEnable LuaOnDisable LuaOnDestroy",
            Eval<string>("table.concat(calls, ' ')"));
    }

    [WorldFact]
    public void A_second_instance_or_a_class_without_one_is_refused()
    {
        // A New that returns nothing makes Add give nil without an error, whereas a class that
        // lacks New raises one.
        Run("assert(LuaComponent.Add(node, { __cname = 'None', New = function() end }) == nil) LuaComponent.Add(node, Class)");

        Assert.Contains("Lua component Tile has been added", ErrorOf("LuaComponent.Add(node, Class)"));
        Assert.Contains("Lua function .New not found", ErrorOf("LuaComponent.Add(node, { __cname = 'Bare' })"));
        // The refused attempts must leave no component behind.
        Assert.Single(Scene.Find("node")!.GetComponents<LuaComponent>());
    }

    [WorldFact]
    public void Animation_events_reach_the_script_as_text()
    {
        OpenBundle(("a.anim", """
            { "events": [{ "time": 0.1, "method": "OnAnimEventInt", "argument": 7 }, { "time": 0.2, "method": "OnAnimEventNoParam" },
                         { "time": 0.3, "method": "OnAnimEventFloat", "argument": 0.5 }] }
            """));
        SetGlobal("node", Instantiate("""{ "components": { "AnimationPlayer": { "clip": "a.anim" } } }"""));
        Run("node:AddComponent(typeof(Script.Animation.AnimEventListener))"
            + ":SetLuaCallback(function(text) calls[#calls + 1] = text end)");

        // Long enough to pass the last event, at 0.3 seconds. Each arrives as its kind, followed
        // by a colon and the argument if it has one, so the integer 7 becomes "IntEvent:7".
        StepSeconds(0.4f);

        Assert.Equal("IntEvent:7 NoParamEvent FloatEvent:0.5", Eval<string>("table.concat(calls, ' ')"));
    }
}
