namespace Vantrel.Scripting;

/// <summary>One protected call of a Lua function, step by step: arguments, the run, results. Dispose it when done.</summary>
/// <remarks>On a dead function every step does nothing.</remarks>
public readonly ref struct LuaCall
{
    private readonly LuaScope _scope;

    internal LuaCall(LuaFunction function)
    {
        _scope = function.State.Enter();
        _scope.Lua.PushReference(function.State.TracebackReference);
        function.Push(_scope.Lua);
    }

    private int HandlerIndex => _scope.Base + 1;

    public LuaCall With<T>(T argument)
    {
        if (_scope.State is not null)
        {
            _scope.Lua.Reserve(LuaStack.SlotsPerValue);
            _scope.Lua.Push(argument);
        }

        return this;
    }

    /// <summary>Runs the function, and logs its error with a traceback.</summary>
    /// <returns>Whether it ran to its end.</returns>
    public bool Run(int results = 0)
    {
        if (_scope.State is null)
        {
            return false;
        }

        if (Execute(results) == 0)
        {
            return true;
        }

        LuaLog.Error(_scope.Lua.ToText(-1) ?? "error in error handling");
        _scope.Lua.Pop();
        return false;
    }

    /// <exception cref="LuaException">The function failed; the message ends with a traceback.</exception>
    public void RunOrThrow(int results = 0)
    {
        if (_scope.State is not null)
        {
            _scope.Lua.ThrowIfFailed(Execute(results));
        }
    }

    /// <summary>The result at a position from 1; the default for nil, and after a failed run.</summary>
    /// <exception cref="LuaException">The result is no <typeparamref name="T"/>.</exception>
    public T? Result<T>(int position) => _scope.State is null ? default : _scope.Lua.ReadOrDefault<T>(HandlerIndex + position);

    public void Dispose() => _scope.Dispose();

    /// <summary>Runs the function for its first result, and logs whatever goes wrong.</summary>
    /// <param name="failed">Whether the function failed, or gave a result of the wrong kind.</param>
    internal T? Finish<T>(out bool failed)
    {
        failed = true;
        try
        {
            if (Run(results: 1))
            {
                var result = Result<T>(1);
                failed = false;
                return result;
            }
        }
        catch (LuaException exception)
        {
            LuaLog.Error($"bad result of a Lua function: {exception.Message}");
        }

        return default;
    }

    private int Execute(int results)
    {
        var lua = _scope.Lua;
        lua.Reserve(results + LuaStack.SlotsPerValue);
        return LuaNative.lua_pcallk(lua.Handle, lua.Top - HandlerIndex - 1, results, HandlerIndex, 0, 0);
    }
}
