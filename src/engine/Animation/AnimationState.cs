namespace Vantrel.Engine;

/// <summary>How far a clip has played on one object.</summary>
[BindPublic]
public sealed class AnimationState
{
    private readonly SceneObject _root;
    private readonly TrackBinding[] _tracks;
    private float _time;
    private int _jumps;

    internal AnimationState(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        _root = root;
        _tracks = [.. clip.Tracks.Select(track => new TrackBinding(track, clip, root))];
    }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip. Setting it skips the events in between.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clip.Wrap(value);
            _jumps++;
        }
    }

    /// <summary>A factor on game time; 0 holds the clip, and less counts as 0.</summary>
    public float Speed { get; set => field = value > 0 ? value : 0; } = 1;

    /// <summary>Takes the pose at once, so that the frame in which a clip starts does not show the old one.</summary>
    internal void Begin() => Sample(_time);

    internal void Sample(float time)
    {
        foreach (var track in _tracks)
        {
            track.Restart();
        }

        Pose(Clip.Wrap(time));
    }

    /// <summary>
    /// Advances the state that a player is playing. One whose clip ends is let go of before its last events are raised, so that
    /// one of them can start the clip, or another, again.
    /// </summary>
    internal static void Advance(ref AnimationState? playing, float seconds)
    {
        if (playing is { } state)
        {
            if (state.EndsWithin(seconds))
            {
                playing = null;
            }

            state.Advance(seconds);
        }
    }

    private bool EndsWithin(float seconds) => !Clip.Loop && _time + seconds * Speed >= Clip.Length;

    /// <summary>Poses the objects, then raises the events passed. A clip that ends keeps its last pose, and rewinds.</summary>
    private void Advance(float seconds)
    {
        var (from, to, jumps) = (_time, _time + seconds * Speed, _jumps);
        var pose = Clip.Wrap(to);
        _time = EndsWithin(seconds) ? 0 : pose;
        Pose(pose);

        var passedEnd = to >= Clip.Length;
        RaiseEvents(from, passedEnd ? float.PositiveInfinity : to, jumps);
        if (passedEnd && Clip.Loop)
        {
            RaiseEvents(0, pose, jumps);
        }
    }

    private void Pose(float time)
    {
        foreach (var track in _tracks)
        {
            track.Apply(time);
        }
    }

    private void RaiseEvents(float from, float before, int jumps)
    {
        foreach (var due in Clip.Events)
        {
            // A receiver that stops or moves the clip, or destroys the object, cancels the events after its own.
            if (due.Time >= from && due.Time < before && jumps == _jumps && !_root.IsDying)
            {
                due.Raise(_root, Clip);
            }
        }
    }
}
