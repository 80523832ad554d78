using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>The events that a state's scripts have touched, so that their handlers can go when the state does.</summary>
internal sealed class EventTable
{
    private readonly ConditionalWeakTable<object, List<ScriptEvent>> _byOwner = [];

    /// <param name="target">Null for a class-wide event.</param>
    public ScriptEvent Of(object? target, BoundEvent member)
    {
        var events = _byOwner.GetOrAdd(target ?? member, static _ => []);
        if (events.Find(known => ReferenceEquals(known.Member, member)) is not { } found)
        {
            events.Add(found = new ScriptEvent(member, target));
        }

        return found;
    }

    public void Clear()
    {
        foreach (var scriptEvent in _byOwner.SelectMany(owner => owner.Value))
        {
            scriptEvent.RemoveAllListeners();
        }

        _byOwner.Clear();
    }
}
