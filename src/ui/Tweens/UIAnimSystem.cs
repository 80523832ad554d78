using System.Collections;

namespace Vantrel.UI;

/// <summary>Plays named animations of its element. A new one stops the one before it where it is.</summary>
public sealed class UIAnimSystem : TweenedElement
{
    [Bind, Setting] public AnimInfo[] anims = [];

    /// <summary>Plays the first animation of that name. Does nothing without one, or on an inactive object.</summary>
    [Bind]
    public void Play(string name)
    {
        var index = Array.FindIndex(anims, entry => entry.name == name);
        if (index >= 0 && SceneObject.ActiveInHierarchy)
        {
            ClearTween();
            StartRoutine(Run(anims[index]));
        }
    }

    public void ShowAnchoredPosition() =>
        Log.Info(FormattableString.Invariant(
            $"RectPosition: ({RectTransform.AnchoredPosition.X}, {RectTransform.AnchoredPosition.Y})"));

    private void ClearTween()
    {
        StopAllRoutines();
        KillTweens(complete: false);
    }

    private IEnumerator Run(AnimInfo entry)
    {
        if (entry.delay != 0)
        {
            yield return Wait.Seconds(entry.delay);
        }

        (RectTransform.AnchoredPosition, Transform.LocalScale) = (entry.position_start, entry.scale_start);
        Move(entry.position_start, entry.position_end, entry.time, entry.ease);
        Scale(entry.scale_start, entry.scale_end, entry.time, entry.ease);

        // An element that only moves needs no canvas group.
        (entry.alpha_start == 1 ? UsedGroup : Group)?.Alpha = entry.alpha_start;
        if (entry.alpha_start != entry.alpha_end)
        {
            Fade(entry.alpha_start, entry.alpha_end, entry.time, entry.ease);
        }
    }
}
