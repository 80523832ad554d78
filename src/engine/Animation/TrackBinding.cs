using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A track, and what it drives below one object. A missing target is reported once, and looked for as the scene changes.
/// </summary>
internal sealed class TrackBinding(AnimationTrack track, AnimationClip clip, SceneObject root)
{
    private EngineObject? _target;
    private int? _searchedVersion;
    private Vector4? _startValue;

    public void Restart() => _startValue = null;

    public void Apply(float time)
    {
        if (FindTarget() is not { } target)
        {
            return;
        }

        // The channels without a curve stay free for scripts. Not so for angles: read back, they may name one rotation otherwise.
        var value = track.IsAngles ? _startValue ??= track.Property.Get(target) : track.Property.Get(target);
        track.Property.Set(target, track.Evaluate(time, value));
    }

    private EngineObject? FindTarget()
    {
        if (_target.IsMissing() && _searchedVersion != Scene.StructureVersion)
        {
            var owner = track.Path.Length == 0 ? root : root.Transform.Find(track.Path)?.SceneObject;
            _target = track.Component is null ? owner : owner?.GetComponent(track.Component);
            if (_target is null && _searchedVersion is null)
            {
                var wanted = track.Component?.Name ?? "object";
                Log.Warning($"{clip.Name}: {root.Transform.Path} has no {wanted} at \"{track.Path}\" to animate");
            }

            _searchedVersion = Scene.StructureVersion;
        }

        return _target.OrNull();
    }
}
