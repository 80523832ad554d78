namespace Vantrel.Engine;

/// <summary>Plays one of its clips at a time on its object and those below it. It stops when it is disabled.</summary>
[BindPublic]
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<AnimationClip, AnimationState> _states = [];
    private AnimationState? _playing;

    /// <summary>The default clip.</summary>
    [Setting]
    public AnimationClip? Clip { get; set; }

    /// <summary>The other clips that can be played by name.</summary>
    [Setting]
    [Unbound]
    public List<AnimationClip?> Clips { get; set; } = [];

    /// <summary>Whether enabling the player starts the default clip.</summary>
    [Setting]
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying => _playing is not null;

    /// <summary>Makes a clip playable by its name, in place of any other of that name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.RemoveAll(other => other?.Name == clip.Name);
        Clips.Add(clip);
    }

    /// <summary>The time and speed of the named clip, or of the default one; null when the player has no such clip.</summary>
    public AnimationState? GetState(string? clipName = null)
    {
        if (FindClip(clipName) is not { } clip)
        {
            return null;
        }

        if (!_states.TryGetValue(clip, out var state))
        {
            _states[clip] = state = new AnimationState(clip, SceneObject);
        }

        return state;
    }

    /// <summary>
    /// Plays the named clip, or the default one, from the time of its state: 0, unless it is playing or the time has been set.
    /// </summary>
    /// <returns>False, with a warning in the log, when the player has no such clip.</returns>
    public bool Play(string? clipName = null)
    {
        if (GetState(clipName) is not { } state)
        {
            var wanted = string.IsNullOrEmpty(clipName) ? "default clip" : $"clip \"{clipName}\"";
            Log.Warning($"{Transform.Path}: the animation player has no {wanted}");
            return false;
        }

        if (state != _playing)
        {
            Stop();
            _playing = state;
            state.Begin();
        }

        return true;
    }

    /// <summary>Stops and rewinds the clip, and leaves the objects as they stand.</summary>
    public void Stop()
    {
        _playing?.Time = 0;
        _playing = null;
    }

    /// <summary>Puts the objects as the named clip, or the default one, has them at that time. Raises no events.</summary>
    public void Sample(float time, string? clipName = null) => GetState(clipName)?.Sample(time);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && !IsPlaying && Clip.IsAlive())
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => AnimationState.Advance(ref _playing, Time.Delta);

    protected internal override void OnDisable() => Stop();

    private AnimationClip? FindClip(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Clip.OrNull();
        }

        foreach (var clip in Clips)
        {
            if (clip.IsAlive() && clip.Name == name)
            {
                return clip;
            }
        }

        return Clip.IsAlive() && Clip.Name == name ? Clip : null;
    }
}
