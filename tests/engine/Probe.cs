/*
 * A component that writes a word for each life-cycle callback, so that tests can compare whole
 * sequences as one string.
 */
namespace Vantrel.Engine.Tests;

/// <summary>Records its callbacks.</summary>
public sealed class Probe : Component
{
    private readonly List<string> _calls = [];

    public Action? WhenUpdated { get; set; }

    /// <summary>
    /// Emptying the list makes each call return only what happened since the one before.
    /// </summary>
    public string Take()
    {
        var calls = string.Join(' ', _calls);
        _calls.Clear();
        return calls;
    }

    protected internal override void OnCreate() => _calls.Add("create");

    protected internal override void OnEnable() => _calls.Add("enable");

    protected internal override void OnStart() => _calls.Add("start");

    protected internal override void OnUpdate()
    {
        // Recorded before WhenUpdated runs, so "update" stays in the list even if that action
        // throws or destroys objects.
        _calls.Add("update");
        WhenUpdated?.Invoke();
    }

    protected internal override void OnLateUpdate() => _calls.Add("late");

    protected internal override void OnDisable() => _calls.Add("disable");

    protected internal override void OnDestroy() => _calls.Add("destroy");

    protected internal override void OnPause(bool paused) => _calls.Add(paused ? "pause" : "resume");

    protected internal override void OnQuit() => _calls.Add("quit");
}
