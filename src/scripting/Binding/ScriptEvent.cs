using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>An event of one object, as scripts see it. It knows the handlers that scripts added, and touches no others.</summary>
[Bind("Engine.Event")]
internal sealed class ScriptEvent(BoundEvent member, object? target)
{
    private readonly List<Delegate> _handlers = [];

    public BoundEvent Member { get; } = member;

    [Bind]
    public void AddListener(LuaFunction listener) => Add(HandlerOf(listener));

    [Bind]
    public void RemoveListener(LuaFunction listener) => Remove(HandlerOf(listener));

    [Bind]
    public void RemoveAllListeners()
    {
        _handlers.ForEach(handler => Member.Remove(target, handler));
        _handlers.Clear();
    }

    /// <summary>
    /// Makes the value the scripts' only handler; <c>event + f</c> and <c>event - f</c> build on those there are.
    /// </summary>
    public int Assign(LuaStack lua, int index)
    {
        var wanted = Delegates.Read(lua, index, Member.HandlerType);
        var gone = _handlers.ToList();
        var added = wanted?.GetInvocationList().Where(handler => !gone.Remove(handler)).ToList() ?? [];
        gone.ForEach(Remove);
        added.ForEach(Add);
        return 0;
    }

    /// <summary>The scripts' handlers as one delegate.</summary>
    public Delegate? Combined() => Delegate.Combine([.. _handlers]);

    public override string ToString() => $"event {Member.Name}";

    private Delegate HandlerOf(LuaFunction listener) =>
        Delegates.Wrap(listener.State.Handlers.Share(listener), Member.HandlerType);

    private void Add(Delegate handler)
    {
        Member.Add(target, handler);
        _handlers.Add(handler);
    }

    private void Remove(Delegate handler)
    {
        if (_handlers.Remove(handler))
        {
            Member.Remove(target, handler);
        }
    }
}
