using System.Collections;
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Sets up <c>print</c>, <c>Engine.IsAlive</c>, <c>Engine.Await</c> and routines written in Lua.</summary>
internal static class EngineApi
{
    private const string AwaitName = "Engine.Await";

    private static readonly EmbeddedScript Script = new("engine.lua");

    private static ReadOnlySpan<byte> RoutineMakerKey => "vantrel.routine"u8;

    public static void Open(LuaStack lua)
    {
        Script.Load(lua);
        lua.PushReference(lua.State.FailReference);
        lua.PushFunction(Print);
        lua.PushFunction(lua => lua.Return(!lua.IsNil(1) && !lua.State.Objects.IsDestroyed(lua, 1)));
        lua.PushFunction(CheckWait, AwaitName);
        lua.PushFunction(PushOutcome, AwaitName);
        lua.PushFunction(ResumeAfter, AwaitName);
        lua.Call(6, 1);
        lua.RawSet(LuaNative.RegistryIndex, RoutineMakerKey);
    }

    /// <summary>The steps of the function at an index, run as a coroutine.</summary>
    public static IEnumerator StepsOf(LuaStack lua, int index)
    {
        lua.RawGet(LuaNative.RegistryIndex, RoutineMakerKey);
        lua.PushCopy(index);
        lua.Call(1, 1);
        var step = new LuaFunction(lua, -1);
        lua.Pop();
        return Steps(step);
    }

    private static IEnumerator Steps(LuaFunction step)
    {
        try
        {
            while (TryStep(step, out var awaited))
            {
                yield return awaited;
            }
        }
        finally
        {
            // Closes the coroutine's pending to-be-closed variables.
            step.Call(true);
            step.Dispose();
        }
    }

    private static bool TryStep(LuaFunction step, out object? awaited)
    {
        using var call = step.BeginCall();
        call.Run(results: 2);
        awaited = call.Result<object>(2);
        return call.Result<bool>(1);
    }

    private static int Print(LuaStack lua)
    {
        LuaLog.Info(lua.Read<string>(1));
        return 0;
    }

    private static int CheckWait(LuaStack lua)
    {
        var awaited = lua.State.Objects.Find(lua, 1);
        return lua.IsNil(1) || awaited is IWaitable or Task or IEnumerator || awaited == Wait.EndOfFrame
            ? 0
            : throw new LuaException($"cannot wait for {lua.Describe(1)}");
    }

    /// <summary>Gives a finished task's result, or raises its failure.</summary>
    private static int PushOutcome(LuaStack lua)
    {
        if (lua.State.Objects.Find(lua, 1) is not Task { IsCompleted: true } task)
        {
            return 0;
        }

#pragma warning disable RS0030 // The task is finished: this raises its failure and never blocks.
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030

        // The task of an async method without a result has one all the same, of a type that is not public.
#pragma warning disable RS0030 // A name, not a read.
        return task.GetType().GetProperty(nameof(Task<>.Result)) is { PropertyType.IsVisible: true } result
            ? lua.Return(result.GetValue(task))
            : 0;
#pragma warning restore RS0030
    }

    private static int ResumeAfter(LuaStack lua)
    {
        LuaLooper.Of(lua.State).StartRoutine(Then(lua.State.Objects.Find(lua, 1), lua.Read<LuaFunction>(2)));
        return 0;

        static IEnumerator Then(object? awaited, LuaFunction resume)
        {
            // An enumerator may end at once, and the coroutine cannot be resumed before it has yielded.
            var frame = Time.FrameNumber;
            yield return awaited;
            if (awaited is IEnumerator && frame == Time.FrameNumber)
            {
                yield return null;
            }

            using (resume)
            {
                resume.Call();
            }
        }
    }
}
