using System.Collections;

namespace Vantrel.UI;

/// <summary>Fades an element in and out, with an optional move and scale. Times are seconds of game time.</summary>
[BindPublic]
public sealed class anim_alpha : TweenedElement
{
    /// <summary>The anchored position at rest.</summary>
    [Setting] public Vector3 origin_pos;

    [Setting] public Vector3 origin_scale = Vector3.One;

    /// <summary>The alpha at rest.</summary>
    [Setting] public float alpha = 1;

    [Setting] public float delay_in;
    [Setting] public float alphain_time = 0.15f;

    /// <summary>How far from <see cref="origin_pos"/> a fade-in starts.</summary>
    [Setting] public Vector3 indistance;

    [Setting] public Vector3 scale_in_start = Vector3.One;
    [Setting] public Ease ease_in = Ease.Linear;
    [Setting] public float delay_out;
    [Setting] public float alphaout_time = 0.15f;

    /// <summary>How far from <see cref="origin_pos"/> a fade-out ends.</summary>
    [Setting] public Vector3 outdistance;

    [Setting] public Vector3 scale_out_end = Vector3.One;
    [Setting] public Ease ease_out = Ease.Linear;

    private int anim_index;
    private bool _duringAnim;
    private float anim_end_time;
    private Action? _pendingStart;

    /// <summary>Takes the pose at rest from the element as it stands, and drops any scale change from the fades.</summary>
    public void init_data()
    {
        origin_pos = new Vector3(RectTransform.AnchoredPosition, 0);
        origin_scale = scale_in_start = scale_out_end = Transform.LocalScale;
        if (alpha == 0)
        {
            alpha = GetComponent<CanvasGroup>() is { Alpha: > 0 } group ? group.Alpha : 1;
        }
    }

    /// <summary>Activates the element and fades it in. A running fade jumps to its end first.</summary>
    public void Alpha_In()
    {
        ClearTween();
        SceneObject.SetActive(true);
        Pose(0, indistance, scale_in_start);
        Begin(delay_in, alphain_time, StartFadeIn);
    }

    /// <summary>Fades the element out from its pose at rest. It stays active.</summary>
    public void Alpha_Out()
    {
        ClearTween();
        Pose(alpha, Vector3.Zero, origin_scale);
        Begin(delay_out, alphaout_time, StartFadeOut);
    }

    protected override void OnUpdate()
    {
        if (_duringAnim && Time.Now >= anim_end_time)
        {
            // After a long frame, or with the host gone, the delay may not have ended; the fade must still reach its end.
            StartPending();
            ClearTween();
        }
    }

    private Vector2 At(Vector3 distance) => (origin_pos + distance).AsVector2();

    private void Pose(float groupAlpha, Vector3 distance, Vector3 scale) =>
        (Group.Alpha, RectTransform.AnchoredPosition, Transform.LocalScale) = (groupAlpha, At(distance), scale);

    private void Begin(float delay, float duration, Action start)
    {
        (_duringAnim, anim_end_time, _pendingStart) = (true, Time.Now + duration + delay, start);
        anim_index++;
        if (delay <= 0)
        {
            StartPending();
        }
        else
        {
            // On the host, the wait outlasts a deactivation of the element. The boot screens fade before there is a host.
            var host = ScriptHost.Current ?? (SceneObject.ActiveInHierarchy ? this : null);
            host?.StartRoutine(StartAfter(delay, anim_index));
        }
    }

    private IEnumerator StartAfter(float delay, int index)
    {
        yield return Wait.Seconds(delay);
        if (!IsDestroyed && index == anim_index && _duringAnim)
        {
            StartPending();
        }
    }

    private void StartPending()
    {
        _pendingStart?.Invoke();
        _pendingStart = null;
    }

    private void StartFadeIn()
    {
        Fade(Group.Alpha, alpha, alphain_time, ease_in);
        Move(At(indistance), At(Vector3.Zero), alphain_time, ease_in);
        Scale(scale_in_start, origin_scale, alphain_time, ease_in);
    }

    private void StartFadeOut()
    {
        Fade(Group.Alpha, 0, alphaout_time, ease_out);
        Move(At(Vector3.Zero), At(outdistance), alphaout_time, ease_out);
        Scale(origin_scale, scale_out_end, alphaout_time, ease_out);
    }

    private void ClearTween()
    {
        _duringAnim = false;
        KillTweens(complete: true);
    }
}
