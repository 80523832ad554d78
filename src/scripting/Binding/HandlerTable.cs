namespace Vantrel.Scripting;

/// <summary>
/// Gives each Lua function that serves as a delegate one holder, so that two delegates made from it are equal and a handler
/// can be removed again.
/// </summary>
internal sealed class HandlerTable
{
    private const int FirstPruneAt = 256;

    private readonly Dictionary<nint, WeakReference<LuaFunction>> _byIdentity = [];
    private int _pruneAt = FirstPruneAt;

    public LuaFunction Share(LuaFunction function)
    {
        using var scope = function.State.Enter();
        function.Push(scope.Lua);
        return Share(scope.Lua, -1);
    }

    public LuaFunction Share(LuaStack lua, int index)
    {
        // While a holder lives it pins its function, so the address cannot have passed to another.
        var identity = lua.ToPointer(index);
        if (_byIdentity.TryGetValue(identity, out var known) && known.TryGetTarget(out var function))
        {
            return function;
        }

        if (_byIdentity.Count >= _pruneAt)
        {
            Prune();
        }

        function = new LuaFunction(lua, index);
        _byIdentity[identity] = new(function);
        return function;
    }

    public void Clear() => _byIdentity.Clear();

    private void Prune()
    {
        foreach (var (identity, holder) in _byIdentity)
        {
            if (!holder.TryGetTarget(out _))
            {
                _byIdentity.Remove(identity);
            }
        }

        _pruneAt = Math.Max(FirstPruneAt, _byIdentity.Count * 2);
    }
}
