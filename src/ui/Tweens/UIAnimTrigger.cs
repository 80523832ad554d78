using System.Collections;

namespace Vantrel.UI;

/// <summary>Plays one name on every <see cref="UIAnimSystem"/> at and below its object.</summary>
public sealed class UIAnimTrigger : Component
{
    private const float DebugDelaySeconds = 1;

    [Bind, Setting] public string debug_anim_name = "";

    private bool _inited;
    private UIAnimSystem[] _anims = [];

    /// <summary>The systems are collected once; call this after adding more.</summary>
    [Bind]
    public void RefreshAnimSystems() =>
        (_inited, _anims) = (true, [.. SceneObject.GetComponentsInChildren<UIAnimSystem>(includeInactive: true)]);

    [Bind]
    public void Play(string name)
    {
        if (!_inited)
        {
            RefreshAnimSystems();
        }

        foreach (var system in _anims)
        {
            system.OrNull()?.Play(name);
        }
    }

    /// <summary>An authoring aid: plays <see cref="debug_anim_name"/> in a moment.</summary>
    public void EditorDebug()
    {
        StartRoutine(Steps());

        IEnumerator Steps()
        {
            yield return Wait.Seconds(DebugDelaySeconds);
            Play(debug_anim_name);
        }
    }
}
