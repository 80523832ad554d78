using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Raises a state's events of the frame, the late frame and the fixed step, and hosts its routines.</summary>
public sealed class LuaLooper : Component
{
    private LuaState? _state;

    internal FrameListeners Update { get; } = new();

    internal FrameListeners LateUpdate { get; } = new();

    internal FrameListeners FixedUpdate { get; } = new();

    /// <summary>Drives a state until it is disposed.</summary>
    public void Attach(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _state = state;
        state.Looper = this;
        state.Disposing += StopAllRoutines;
    }

    internal static LuaLooper Of(LuaState state) => state.Looper ?? throw new LuaException("the Lua state has no looper yet");

    protected override void OnFixedUpdate() => FixedUpdate.Raise();

    protected override void OnUpdate() => Update.Raise();

    protected override void OnLateUpdate()
    {
        LateUpdate.Raise();
        _state?.Objects.Sweep();
        _state?.ReleaseDropped();
    }
}
