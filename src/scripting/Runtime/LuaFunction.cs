namespace Vantrel.Scripting;

/// <summary>A Lua function held from C#.</summary>
/// <remarks>
/// Calls are protected and box nothing. An error is logged with its traceback, and a dead function is skipped; in both cases
/// <c>Call</c> gives false and <c>Invoke</c> the default. From another thread than the state's, nothing runs: the attempt is
/// logged as an error and skipped. <see cref="BeginCall"/> serves for more arguments or results.
/// </remarks>
public sealed class LuaFunction : LuaReference, Vantrel.Engine.ICallOutcome
{
    internal LuaFunction(LuaStack lua, int index)
        : base(lua, index)
    {
    }

    public LuaCall BeginCall()
    {
        if (IsAlive && !State.IsOnItsThread)
        {
            LuaLog.Error("A Lua function was not called: it can only run on the main thread");
            return default;
        }

        return IsAlive ? new LuaCall(this) : default;
    }

    public bool Call()
    {
        using var call = BeginCall();
        return call.Run();
    }

    public bool Call<T1>(T1 a)
    {
        using var call = BeginCall();
        return call.With(a).Run();
    }

    public bool Call<T1, T2>(T1 a, T2 b)
    {
        using var call = BeginCall();
        return call.With(a).With(b).Run();
    }

    public bool Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        using var call = BeginCall();
        return call.With(a).With(b).With(c).Run();
    }

    public bool Call<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        using var call = BeginCall();
        return call.With(a).With(b).With(c).With(d).Run();
    }

    public bool Call<T1, T2, T3, T4, T5>(T1 a, T2 b, T3 c, T4 d, T5 e)
    {
        using var call = BeginCall();
        return call.With(a).With(b).With(c).With(d).With(e).Run();
    }

    public bool Call<T1, T2, T3, T4, T5, T6>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f)
    {
        using var call = BeginCall();
        return call.With(a).With(b).With(c).With(d).With(e).With(f).Run();
    }

    public TResult? Invoke<TResult>()
    {
        using var call = BeginCall();
        return Record(call.Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, TResult>(T1 a)
    {
        using var call = BeginCall();
        return Record(call.With(a).Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, T2, TResult>(T1 a, T2 b)
    {
        using var call = BeginCall();
        return Record(call.With(a).With(b).Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, T2, T3, TResult>(T1 a, T2 b, T3 c)
    {
        using var call = BeginCall();
        return Record(call.With(a).With(b).With(c).Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, T2, T3, T4, TResult>(T1 a, T2 b, T3 c, T4 d)
    {
        using var call = BeginCall();
        return Record(call.With(a).With(b).With(c).With(d).Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, T2, T3, T4, T5, TResult>(T1 a, T2 b, T3 c, T4 d, T5 e)
    {
        using var call = BeginCall();
        return Record(call.With(a).With(b).With(c).With(d).With(e).Finish<TResult>(out var failed), failed);
    }

    public TResult? Invoke<T1, T2, T3, T4, T5, T6, TResult>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f)
    {
        using var call = BeginCall();
        return Record(call.With(a).With(b).With(c).With(d).With(e).With(f).Finish<TResult>(out var failed), failed);
    }

    /// <summary>Whether the last <c>Invoke</c> failed, and so gave the default: a dead function has not failed.</summary>
    public bool LastCallFailed { get; private set; }

    private TResult? Record<TResult>(TResult? result, bool failed)
    {
        LastCallFailed = failed && IsAlive;
        return result;
    }

    // The targets of delegates that return nothing.
    internal void Notify() => Call();

    internal void Notify<T1>(T1 a) => Call(a);

    internal void Notify<T1, T2>(T1 a, T2 b) => Call(a, b);

    internal void Notify<T1, T2, T3>(T1 a, T2 b, T3 c) => Call(a, b, c);

    internal void Notify<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d) => Call(a, b, c, d);

    internal void Notify<T1, T2, T3, T4, T5>(T1 a, T2 b, T3 c, T4 d, T5 e) => Call(a, b, c, d, e);

    internal void Notify<T1, T2, T3, T4, T5, T6>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f) => Call(a, b, c, d, e, f);
}
