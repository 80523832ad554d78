namespace Vantrel.Engine;

/// <summary>
/// Plays the clips of a controller's states, and cuts from state to state on a trigger or at the end of a clip. Enabling it
/// starts from the controller's first state again.
/// </summary>
[BindPublic]
public sealed class Animator : Component
{
    private readonly Dictionary<AnimationClip, AnimationState> _playbacks = [];
    private AnimatorState? _state;
    private AnimationState? _playback;

    [Setting]
    public AnimatorController? Controller
    {
        get;
        set
        {
            field = value;
            Leave();
            if (IsRunning)
            {
                Begin();
            }
        }
    }

    /// <summary>A factor on the speed of every state.</summary>
    [Setting]
    public float Speed { get; set; } = 1;

    /// <summary>The name of the present state; empty while there is none.</summary>
    public string State => _state?.Name ?? "";

    /// <summary>Enters a state, and plays its clip from the start.</summary>
    /// <returns>False, with a warning in the log, when the controller has no such state.</returns>
    public bool Play(string stateName)
    {
        if (Controller.OrNull()?.FindState(stateName) is not { } state)
        {
            Log.Warning($"{Transform.Path}: the animator has no state \"{stateName}\"");
            return false;
        }

        Leave();
        _state = state;
        if (state.Clip.OrNull() is { } clip)
        {
            if (!_playbacks.TryGetValue(clip, out _playback))
            {
                _playbacks[clip] = _playback = new AnimationState(clip, SceneObject);
            }

            _playback.Begin();
        }

        return true;
    }

    /// <summary>Follows the present state's way for that trigger. A trigger that it has no way for is dropped.</summary>
    /// <returns>Whether a state was entered.</returns>
    public bool Trigger(string trigger)
    {
        Begin();
        return _state is not null && _state.On.TryGetValue(trigger, out var next) && Play(next);
    }

    protected internal override void OnEnable() => Begin();

    protected internal override void OnUpdate()
    {
        var state = _state;
        if (state is not null && _playback is { } playback)
        {
            playback.Speed = state.Speed * Speed;
            AnimationState.Advance(ref _playback, Time.Delta);
        }

        // Unless an event has moved the animator on already.
        if (_state == state && _playback is null && state?.Next is { } next)
        {
            Play(next);
        }
    }

    protected internal override void OnDisable() => Leave();

    private void Begin()
    {
        if (_state is null && Controller.IsAlive())
        {
            Play(Controller.Start);
        }
    }

    private void Leave()
    {
        _playback?.Time = 0;
        _playback = null;
        _state = null;
    }
}
