using Vantrel.Engine;
using Wyx.Engine;

/// <summary>Each time it is enabled, hides its effects and shows each again after the delay at the same position.</summary>
public class AppearController : BetterBehavior
{
    [Setting]
    public List<SceneObject?>? effects = [];

    /// <summary>In seconds. A delay without an effect does nothing.</summary>
    [Setting]
    public List<float>? delay = [];

    protected override void OnEnable()
    {
        // Or the waits of an earlier enabling would show the effects too soon.
        StopAllRoutines();
        effects?.ForEach(effect => effect.OrNull()?.SetActive(false));
        foreach (var (index, seconds) in (delay ?? []).Index())
        {
            WaitFor(seconds, () => effects?.ElementAtOrDefault(index).OrNull()?.SetActive(true));
        }
    }
}
