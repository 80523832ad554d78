/*
 * Checks that objects, functions and states shared between C# and Lua live as long as either side
 * needs them and no longer. Lend gives a new object to Lua and returns a weak reference; Collect
 * then runs both garbage collectors with a frame between them, and the tests look at what
 * survived. Other tests put states under stress with errors, endless recursion and repeated
 * disposal.
 */
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

public class LifetimeTests() : LuaWorldTest(ScriptingTestsBindings.All)
{
    [WorldFact]
    public void An_object_has_one_userdata_and_is_released_with_it()
    {
        var gadget = Lend(() => new Gadget(), "a", "b");
        Assert.True(Eval<bool>("rawequal(a, b)"));
        Collect();
        Assert.True(gadget.IsAlive);

        Run("a, b = nil");
        Collect();
        Assert.False(gadget.IsAlive);
    }

    /// <summary>
    /// Lua runs finalizers in reverse order of marking, so the table's runs before that of the
    /// older userdata. It fetches the object anew at that moment, and the late finalizer of the old
    /// userdata must not release what the new one stands for.
    /// </summary>
    [WorldFact]
    public void An_object_pushed_again_while_its_old_userdata_awaits_finalization_stays_usable() => Run("""
        local first = Workshop.Instance
        setmetatable({}, { __gc = function() second = Workshop.Instance end })
        first = nil
        collectgarbage() collectgarbage()
        assert(second.size == 3 and rawequal(second, Workshop.Instance))
        """);

    /// <summary>
    /// The weak keys of watch do not hold the function, so its entry lasts just as long as the C#
    /// delegate in Hook keeps it referenced.
    /// </summary>
    [WorldFact]
    public void A_function_that_CSharp_dropped_is_released_by_the_next_frame()
    {
        Run("watch = setmetatable({}, { __mode = 'k' }) local f = function() return watch end watch[f] = true Gadget.Hook = f");
        Collect();
        Assert.True(Eval<bool>("next(watch) ~= nil"));

        Gadget.Hook = null;
        Collect();
        Assert.True(Eval<bool>("next(watch) == nil"));
    }

    /// <summary>
    /// The bell holds the function through Rung and the function holds the bell as an upvalue, a
    /// ring across two heaps that neither collector sees whole. Destroying the bell has to break
    /// it.
    /// </summary>
    [WorldFact]
    public void A_destroyed_object_is_freed_although_its_own_handler_holds_it()
    {
        var bell = Lend(() => new SceneObject().AddComponent<Bell>(), "bell");
        Run("local held = bell bell = nil held.Rung = function() return held end held.sceneObject:DestroyNow()");

        Step();
        Collect();

        Assert.False(bell.IsAlive);
    }

    [WorldFact]
    public void All_that_was_held_from_a_disposed_state_is_dead_and_skipped()
    {
        var gadget = new Gadget();
        SetGlobal("gadget", gadget);
        Run("gadget.Filter = function() print('ran') return 1 end Gadget.Ticked = print");
        Run("Engine.Routine.Start(function() Engine.Await() print('ran') end)");
        var (function, table) = (Eval<LuaFunction>("print"), Eval<LuaTable>("{ 1 }"));

        Client.Destroy();
        table.Set(1, 2);
        Step(2);

        Assert.False(function.IsAlive || table.IsAlive || function.Call("ran"));
        // A live Filter would return 1 and print; the zeros and the empty log show that calls into
        // the dead state fall back to defaults.
        Assert.Equal((0, 0, 0, 0), (table.Length, table.Get<int>(1), gadget.Filter!(5), Gadget.TickHandlers));
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Each round catches four errors: directly, in a wrapped coroutine, through two nested C#
    /// calls and in a resumed coroutine. 25000 rounds make 100000.
    /// </summary>
    [WorldFact]
    public void A_hundred_thousand_caught_errors_leave_the_process_sound()
    {
        Run("""
            local gadget, caught = Gadget.New(), 0
            local mistakes = { Gadget.Fail, Gadget.Next, gadget.Kind, function() gadget.Weight = "heavy" end }
            local function attempt(i)
              if not pcall(mistakes[i % #mistakes + 1]) then caught = caught + 1 end
            end
            for i = 1, 25000 do
              attempt(i)
              coroutine.wrap(attempt)(i)
              Gadget.Relay(function() Gadget.Relay(function() attempt(i) end) end)
              if not coroutine.resume(coroutine.create(mistakes[i % #mistakes + 1])) then caught = caught + 1 end
              if i % 500 == 0 then Gadget.Collect() collectgarbage() end
            end
            assert(caught == 100000 and gadget:Kind() == "gadget")
            """);

        Assert.Equal(0, Lua.Stack.Top);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cases recurse through C# calls, through nested coroutines and in Lua alone, where the
    /// addition prevents a tail call that would never fill the stack.
    /// </summary>
    [WorldTheory]
    [InlineData("local function deeper() Gadget.Relay(deeper) end deeper()")]
    [InlineData("local function deeper() coroutine.wrap(Gadget.Relay)(deeper) end deeper()")]
    [InlineData("local function deeper() return 1 + deeper() end Gadget.Relay(deeper)")]
    public void Endless_recursion_is_an_error(string code)
    {
        Run(code);

        Assert.Contains("stack overflow", Errors[0]);
        Assert.Equal(2, Eval<int>("Gadget.Next(1)"));
    }

    [WorldFact]
    public void Rebuilt_states_leave_nothing_behind()
    {
        // ToList makes the states run and be disposed here; a lazy query would put that off until
        // after the collection.
        var states = Enumerable.Range(0, 1000).Select(_ => UseAndDispose()).ToList();
        Collect();

        Assert.DoesNotContain(states, state => state.IsAlive);
        Assert.Equal(0, Gadget.TickHandlers);

        static WeakReference UseAndDispose()
        {
            using var state = new LuaState();
            state.Bind(ScriptingTestsBindings.All);
            state.Run("kept = Gadget.New() kept.Spoke = print Gadget.Ticked:AddListener(function() return kept end)");
            return new(state);
        }
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still holds the target
    /// while it is being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference Lend(Func<object> make, params string[] globals)
    {
        var target = make();
        Array.ForEach(globals, name => SetGlobal(name, target));
        return new(target);
    }

    /// <summary>
    /// .NET finalizers must finish before the frame, which lets go of the Lua references they gave
    /// up, and Lua collects after that. The second round frees the C# objects that Lua released in
    /// the first.
    /// </summary>
    private void Collect()
    {
        for (var round = 0; round < 2; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Step();
            Run("collectgarbage()");
        }
    }

    internal sealed class Bell : Component
    {
        [Bind]
        public Action? Rung { get; set; }
    }
}
