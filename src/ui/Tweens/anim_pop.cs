namespace Vantrel.UI;

/// <summary>Pops an element out (grow, overshoot, settle) and hides it (shrink, fade, deactivate).</summary>
[BindPublic]
public sealed class anim_pop : Component
{
    [Setting] public float popout_time = 0.2f;
    [Setting] public float pophide_time = 0.2f;

    /// <summary>The share of <see cref="popout_time"/> that is spent growing to <see cref="maxsize"/>.</summary>
    [Setting] public float tomax = 0.8f;

    [Setting] public float startsize;

    /// <summary>The scale at rest.</summary>
    [Setting] public float noramlsize = 1;

    [Setting] public float maxsize = 1.2f;

    /// <summary>The scale at the end of a hide.</summary>
    [Setting] public float lastsize = 0.5f;

    /// <summary>The alpha at rest.</summary>
    [Setting] public float alpha = 1;

    private CanvasGroup? canvasGroup;
    private float starttime;
    private bool popout_doing;
    private bool pophide_doing;

    private CanvasGroup Group => canvasGroup = canvasGroup.OrNull() ?? SceneObject.GetOrAddComponent<CanvasGroup>();

    public void PopOut()
    {
        SceneObject.SetActive(true);

        // A hide that is still under way would otherwise end, and deactivate the element, right after this pop.
        (popout_doing, pophide_doing, starttime) = (true, false, Time.Now);
        SetSize(startsize, 0);
    }

    /// <summary>During a pop-out, that runs once more first.</summary>
    public void PopHide()
    {
        (pophide_doing, starttime) = (true, Time.Now);
        SetSize(noramlsize, 1);
    }

    protected override void OnCreate() => canvasGroup = Group;

    protected override void OnUpdate()
    {
        if (popout_doing)
        {
            StepPopOut(Time.Now - starttime);
        }
        else if (pophide_doing)
        {
            StepPopHide(Time.Now - starttime);
        }
    }

    private void StepPopOut(float elapsed)
    {
        if (elapsed >= popout_time)
        {
            popout_doing = false;
            SetSize(noramlsize, alpha);
            return;
        }

        var progress = elapsed / popout_time;
        var size = progress < tomax
            ? float.Lerp(startsize, maxsize, progress / tomax)
            : float.Lerp(maxsize, noramlsize, (progress - tomax) / (1 - tomax));
        SetSize(size, progress * alpha);
    }

    private void StepPopHide(float elapsed)
    {
        if (elapsed >= pophide_time)
        {
            pophide_doing = false;
            SetSize(noramlsize, alpha);
            SceneObject.SetActive(false);
            return;
        }

        var progress = elapsed / pophide_time;
        SetSize(float.Lerp(noramlsize, lastsize, progress), (1 - progress) * alpha);
    }

    private void SetSize(float size, float groupAlpha) => (Transform.LocalScale, Group.Alpha) = (new(size, size, 1), groupAlpha);
}
