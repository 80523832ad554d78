namespace dorvui;

/// <summary>A companion that makes its control grow while it is pressed.</summary>
public abstract class PressCompanion : CUIComponent, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The factor on the scale while the control is pressed.</summary>
    [Bind, Setting] public float click_bigger = 1.1f;

    /// <summary>The scale at rest; zero takes the one that the object is created with.</summary>
    [Bind, Setting] public Vector3 init_scale;

    private protected bool is_down;
    private protected bool during_anim;
    private protected float start_time;

    private protected PressCompanion()
    {
    }

    private protected abstract float RampSeconds { get; }

    private protected virtual bool TakesPresses => true;

    private protected virtual bool ShowsPresses => true;

    [Bind]
    public void OnPointerDown(PointerEvent? pointer) => SetDown(true);

    [Bind]
    public void OnPointerExit(PointerEvent? pointer) => SetDown(false);

    [Bind]
    public void OnPointerUp(PointerEvent? pointer) => SetDown(false);

    [Bind(nameof(OnCreate))]
    internal void RunCreate() => OnCreate();

    [Bind(nameof(OnEnable))]
    internal void RunEnable() => OnEnable();

    [Bind(nameof(OnDisable))]
    internal void RunDisable() => OnDisable();

    [Bind(nameof(OnUpdate))]
    internal void RunUpdate() => OnUpdate();

    protected override void OnCreate()
    {
        if (init_scale == Vector3.Zero)
        {
            init_scale = Transform.LocalScale;
        }
    }

    protected override void OnUpdate()
    {
        if (during_anim && ShowsPresses)
        {
            during_anim = Ramp(growing: is_down);
        }
    }

    /// <summary>
    /// Scales the control by the time since the last event. Each ramp runs the whole way, wherever the last one was.
    /// </summary>
    /// <returns>Whether the ramp goes on.</returns>
    private protected bool Ramp(bool growing)
    {
        var progress = Math.Min((Time.Now - start_time) / RampSeconds, 1);
        Transform.LocalScale = init_scale * float.Lerp(1, click_bigger, growing ? progress : 1 - progress);
        return progress < 1;
    }

    private void SetDown(bool down)
    {
        // A press that was taken always ends, or a control that is disabled under the pointer would stay large.
        if (down != is_down && (!down || TakesPresses))
        {
            (is_down, during_anim, start_time) = (down, true, Time.Now);
        }
    }
}
