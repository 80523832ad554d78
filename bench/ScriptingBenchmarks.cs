/*
 * Measures the border between C# and Lua: the cost of bound methods and properties, the
 * allocations of calls, and the time and memory that rebuilding a Lua state takes. Compare runs
 * one statement in a Lua loop and sets it against a nearly empty native function in the same
 * state, then against the same loop in NLua. Each loop makes all its iterations within one call
 * from C#, so that entry hardly weighs on the figure.
 */
using System.Runtime.InteropServices;
using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Bench;

internal static class ScriptingBenchmarks
{
    /// <summary>
    /// The count is written into the text of the Lua loop and also passed on as the number of calls
    /// per run, so the two must agree.
    /// </summary>
    private const int Calls = 200_000;

    [Benchmark]
    public static void BoundMethod() => Compare("method with three numbers", "o:Move(i, 2.5, 3.5)", "empty(o, i, 2.5, 3.5)");

    [Benchmark]
    public static void BoundProperty()
    {
        Compare("number property, read", "local _ = o.X", "local _ = empty(o)");
        Compare("number property, write", "o.X = i", "empty(o, i)");
    }

    [Benchmark]
    public static void CallIntoLua()
    {
        using var state = new LuaState();
        var function = state.Run<LuaFunction>("return function(x) return x + 1 end")!;
        var callback = state.Run<Action<float>>("return function(x) end")!;
        Figure.NoAllocation("C# calls a Lua function with a number", () =>
        {
            for (var call = 0; call < Calls; call++)
            {
                // Each round crosses the border twice: into the function and back with its result,
                // then into a callback that returns nothing.
                callback(function.Invoke<float, float>(call));
            }
        }, Calls);
    }

    [Benchmark]
    public static void Rebuilds()
    {
        // The first rounds pay for compiling and loading, the measuring included.
        Rebuild(1000);
        Memory();
        Rebuild(1000);
        // The baseline follows 2,000 rebuilds, so what was set up once is already in it and growth
        // per rebuild stands out.
        var before = Memory();
        var seconds = Figure.Seconds(() => Rebuild(1000));
        Figure.AtMost("process memory gained over 1,000 rebuilds of the Lua state", (Memory() - before) / 1e6, 5, "MB");
        // The seconds for 1,000 rebuilds equal the milliseconds for one: 2.5 s in all is 2.5 ms
        // each.
        Figure.AtMost("one rebuild of the Lua state", seconds, 5, "ms");

        static void Rebuild(int times)
        {
            for (; times > 0; times--)
            {
                // Each state is disposed before the next is made, so memory gained is what
                // disposal left behind.
                using var state = new LuaState();
                state.Bind(BenchBindings.All);
                state.Run("kept = Mover.New() kept:Move(1, 2, 3) big = string.rep('x', 100000)");
            }
        }

        // The working set includes native memory, which the collector's own count would miss.
        // Finalizers run between the collections, so that what they release is gone before the
        // reading.
        static long Memory()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive);
            return Environment.WorkingSet;
        }
    }

    private static void Compare(string name, string statement, string emptyStatement)
    {
        using var state = new LuaState();
        state.Bind(BenchBindings.All);
        // Running the loop's text copies the globals o and empty into locals, so both must be set
        // before it runs.
        DefineEmpty(state);
        state.Globals.Set("o", new Mover());
        var ours = state.Run<Action>(Loop(statement))!;

        using var other = new NLua.Lua();
        // This state has no global named empty, so that local is nil here; the measured statement
        // does not call it.
        other["o"] = new Mover();
        var theirs = (NLua.LuaFunction)other.DoString(Loop(statement))[0];

        Figure.Ratio($"Lua: {name}, against an empty native function", ours, state.Run<Action>(Loop(emptyStatement))!, atMost: 6);
        // NLua leaves megabytes of garbage a round, which would otherwise be collected in whichever timing comes next.
        Figure.Ratio($"Lua: {name}, against NLua", ours, () => theirs.Call(), atMost: 0.25, rounds: 25, collectFirst: true);
        Figure.NoAllocation($"Lua: {name}", ours, Calls);
    }

    private static string Loop(string statement) =>
        $"local o, empty = o, empty return function() for i = 1, {Calls} do {statement} end end";

    /// <summary>The VM's own lua_status has the signature of a Lua function, reads one byte and returns 0.</summary>
    private static unsafe void DefineEmpty(LuaState state)
    {
        var status = NativeLibrary.GetExport(NativeLibrary.Load("lua54", typeof(LuaState).Assembly, null), "lua_status");
        LuaNative.lua_pushcclosure(state.Stack.Handle, (delegate* unmanaged<nint, int>)status, 0);
        // The pushed closure lies on top of the stack, at -1. It is read from there first and
        // popped after, which leaves the stack as it was.
        state.Globals.Set("empty", state.Stack.Read<LuaFunction>(-1));
        state.Stack.Pop();
    }
}

[BindPublic]
public sealed class Mover
{
    public float X { get; set; }

    public void Move(float x, float y, float z) => X = x + y + z;
}
