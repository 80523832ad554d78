/*
 * Checks the engine as scripts see it: scene objects, control events, value types, frame
 * functions, coroutines and waits. A script sets up state and leaves its findings in globals; the
 * C# side then moves time with Step or StepSeconds and reads them with Eval, or looks at Logged
 * and Errors. The order of steps is part of what is tested, since many results depend on how many
 * frames have passed.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

public class EngineApiTests() : LuaWorldTest(ScriptingTestsBindings.All)
{
    [WorldFact]
    public void A_script_builds_a_scene()
    {
        // The child stands at the root's (1, 2, 3) plus (1, 1), and the missing z of the Vector2
        // counts as 0, which gives (2, 3, 3). Of the objects only doomed is global, because it is
        // looked at after the step.
        Run("""
            local root, child = Engine.SceneObject.New("root"), Engine.SceneObject.New("child")
            local rect = child:AddComponent(typeof(Engine.RectTransform))
            rect:SetParent(root.transform)
            root.transform.localPosition = Engine.Vector3.New(1, 2, 3)
            rect.localPosition = Engine.Vector2.one
            assert(child:GetComponent(typeof(Engine.Transform)) == rect and typeof(rect) == typeof(Engine.RectTransform))
            assert(rect.position == Engine.Vector3.New(2, 3, 3) and Engine.IsAlive(child) and Engine.IsMissing(nil))
            print("built", nil, 1)
            doomed = Engine.SceneObject.New("doomed")
            doomed:Destroy()
            """);
        Step();

        Assert.Equal(new Vector3(2, 3, 3), Scene.Find("root/child")!.Transform.Position);
        Assert.True(Eval<bool>("Engine.IsMissing(doomed)"));
        Assert.Equal(["built\tnil\t1"], Logged);
    }

    /// <summary>
    /// Turning on gives "L" from the listener and "a" from the assigned function. Assigning again
    /// replaces only that function, so turning off adds "lb". Without the listener the next change
    /// adds "b", and after nil the last adds nothing: "Lalbb". The toggle is set to off before
    /// anyone listens, so the first change heard is to on.
    /// </summary>
    [WorldFact]
    public void Control_events_take_listeners_and_one_assigned_function() => Run("""
        local toggle, heard = Engine.SceneObject.New():AddComponent(typeof(Engine.Toggle)), ""
        local function listener(on) heard = heard .. (on and "L" or "l") end
        toggle.isOn = false
        toggle.onValueChanged:AddListener(listener)
        toggle.onValueChanged = function() heard = heard .. "a" end
        toggle.isOn = true
        toggle.onValueChanged = function() heard = heard .. "b" end
        toggle.isOn = false
        toggle.onValueChanged:RemoveListener(listener)
        toggle.isOn = true
        toggle.onValueChanged = nil
        toggle.isOn = false
        assert(heard == "Lalbb", heard)
        """);

    [WorldFact]
    public void Values_compute_as_the_engine_does()
    {
        Run("V2, V3, Q, Color, Rect = Engine.Vector2, Engine.Vector3, Engine.Quaternion, Engine.Color, Engine.Rect");
        // The same rotation is built with the platform's own types. The script passes an axis of
        // length 2, so the results agree only if the axis is normalised there.
        var turn = Euler.ToRotation(new(10, 20, 30)) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var turned = Eval<Vector3>("Q.Euler(10, 20, 30) * Q.AngleAxis(90, V3.up * 2) * V3.New(1, 2, 3)");

        Assert.True(Vector3.Distance(Vector3.Transform(new(1, 2, 3), turn), turned) < 1e-5);
        Assert.Equal(45, Eval<float>("Q.Slerp(Q.identity, Q.Euler(0, 90, 0), 0.5).eulerAngles.y"), 0.001f);
        // In steps: (2, 4, 6) less one is (1, 3, 5), times (1, 2, 2) is (1, 6, 10), halved is
        // (0.5, 3, 5), and taking away minus half of forward adds 0.5 to z.
        Assert.Equal(
            new Vector3(0.5f, 3, 5.5f), Eval<Vector3>("(2 * V3.New(1, 2, 3) - V3.one) * V3.New(1, 2, 2) / 2 - -V3.forward / 2"));
        Assert.Equal(new Vector2(0.6f, 0.8f), Eval<Vector2>("V2.New(3, 4).normalized:Clone()"));
        Assert.Equal(new Color(1, 0.5f, 0.5f), Eval<Color>("Color.Lerp(Color.Parse('#f00'), Color.white, 0.5)"));
        Assert.Equal(new Color(0, 1, 0), Eval<Color>("{ r = 0, g = 1, b = 0 }"));
        // Writing to V3.zero must not change what the next read of it gives. The centre is 1 + 4 /
        // 2 and 2 + 6 / 2, so (3, 5). Vectors of different types compare as unequal and raise no
        // error.
        Run("""
            V3.zero.x = 1
            assert(V3.zero.x == 0 and V3.Distance(V3.up, V3.down) == 2 and V3.Cross(V3.right, V3.up) == V3.forward)
            assert(tostring(Rect.New(1, 2, 4, 6).center) == "(3, 5)" and Rect.New(0, 0, 2, 2):Contains(V2.one))
            assert(V2.one ~= V3.one and Color.Parse("red") == nil)
            """);
    }

    [WorldFact]
    public void Frame_functions_run_in_their_phase_until_removed_and_survive_a_failing_neighbour()
    {
        // The first frame gives "f", "o", "u" and "l". There once removes never before its turn in
        // the same frame, so no "!" appears, and its error does not stop the function after it.
        // The late function then removes once, so the second frame gives "ful".
        Run("""
            order = ""
            local Frame = Engine.Frame
            local function never() order = order .. "!" end
            local function once() order = order .. "o" Frame.RemoveUpdate(never) error("oops") end
            Frame.AddLateUpdate(function() order = order .. "l" Frame.RemoveUpdate(once) end)
            Frame.AddUpdate(once)
            Frame.AddUpdate(never)
            Frame.AddUpdate(function() order = order .. "u" end)
            Frame.AddFixedUpdate(function() order = order .. "f" end)
            """);
        Step(2, seconds: 0.021f);

        Assert.Equal("foulful", Eval<string>("order"));
        Assert.Contains("test:4: oops\nstack traceback:", Assert.Single(Errors));
    }

    [WorldTheory]
    [InlineData("Engine.Routine.Start(body)")]
    [InlineData("coroutine.wrap(body)()")]
    public void A_coroutine_waits_for_frames_time_routines_and_tasks(string start)
    {
        // Each wait must end before the next line runs. CountFrames(0) ends without yielding, and
        // CountFrames(3) raises Made by 3. The failure of Later(0) comes out of Await as an error
        // that pcall catches. The locals of the chunk stay reachable from body, while inner,
        // answer, failure and done are globals for Eval.
        Run($"""
            local Await, Wait = Engine.Await, Engine.Wait
            local function body()
              Await()
              Await(Wait.endOfFrame)
              Await(Gadget.CountFrames(0))
              Await(Gadget.CountFrames(3))
              Await(Engine.Routine.Start(function() coroutine.yield() inner = true end))
              answer = inner and Gadget.Made + Await(Gadget.Later(4))
              failure = select(2, pcall(Await, Gadget.Later(0)))
              Await(Wait.Seconds(10))
              done = true
            end
            {start}
            """);
        // The short waits are over well within these 9 seconds, but the wait of 10 seconds is not;
        // the 2 seconds below take it past its end.
        StepSeconds(9);
        // Made stands at 3 after the counted frames, and the task's result adds 4.
        Assert.Equal(7, Eval<int>("answer"));
        Assert.Contains("not positive", Eval<string>("failure"));
        Assert.False(Eval<bool>("done"));

        StepSeconds(2);
        Assert.True(Eval<bool>("done"));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_routine_ends_with_its_component_or_its_error()
    {
        // The first routine counts once at its start and once in the step below; after its node is
        // destroyed it counts no more, and its closing variable sets closed. The second raises
        // when it is resumed, and the third yields a value that cannot be waited for.
        Run("""
            node, steps = Engine.SceneObject.New(), 0
            node.transform:StartRoutine(function()
              local _ <close> = setmetatable({}, { __close = function() closed = true end })
              while true do steps = steps + 1 coroutine.yield() end
            end)
            failing = Engine.Routine.Start(function() coroutine.yield() error("late") end)
            Engine.Routine.Start(function() coroutine.yield("soon") end)
            """);
        Step();
        Run("node:DestroyNow()");
        Step(3);

        Assert.True(Eval<bool>("steps == 2 and closed and failing.isDone"));
        // The order matters: the bad yield is reported before the error that comes a frame later.
        Assert.Collection(
            Errors,
            error => Assert.Contains("cannot wait for string", error),
            error => Assert.Contains("test:6: late", error));
    }

    [WorldTheory]
    [InlineData("Engine.Routine.Start(body)", true)]
    [InlineData("coroutine.wrap(body)()", false)]
    public void A_wait_whose_condition_raises_ends_its_routine_and_logs_once(string start, bool closes)
    {
        // The doubled dollar sign makes only doubled braces insert a value, so that Lua's own
        // braces can stand as they are. The counter shows whether the condition is asked again
        // after it has raised; over thirty steps it must stay at 1.
        Run($$"""
            local function body()
              local _ <close> = setmetatable({}, { __close = function() closed = true end })
              Engine.Await(Engine.Wait.Until(function() checks = (checks or 0) + 1 error("no table") end))
              passed = true
            end
            {{start}}
            """);
        Step(30);

        // A coroutine of its own is left waiting, as for a task that never ends; a routine is closed.
        Assert.Equal((1, closes, false), (Eval<int>("checks"), Eval<bool>("closed"), Eval<bool>("passed")));
        Assert.Contains("no table", Assert.Single(Errors));
    }
}
