namespace dorvui;

/// <summary>Shows a <see cref="Button"/>'s presses, and its gamepad focus, by scaling it.</summary>
public sealed class CButton : PressCompanion
{
    /// <summary>The method call that the bind text makes on a click, with its parentheses.</summary>
    [Bind, Setting] public string? func = "";

    private bool during_joycon;
    private bool onSelect;
    private Button? _btn;
    private Action? func_pointin;
    private Action? func_pointout;

    /// <summary>The anchored position at which the gamepad focus last found the button.</summary>
    public Vector2 init_position { get; private set; }

    private protected override float RampSeconds => 0.06f;

    private protected override bool TakesPresses => _btn.OrNull() is { IsInteractable: true };

    private protected override bool ShowsPresses => click_bigger != 1;

    /// <summary>For scripts, when the gamepad focus arrives.</summary>
    [Bind]
    public void OnJoyStickPointerIn()
    {
        (during_joycon, onSelect, start_time) = (true, true, Time.Now);
        init_position = (Transform as RectTransform)?.AnchoredPosition ?? Vector2.Zero;
        func_pointin?.Invoke();
    }

    /// <summary>For scripts, when the gamepad focus leaves.</summary>
    [Bind]
    public void OnJoyStickPointerOut()
    {
        (during_joycon, onSelect, start_time) = (true, false, Time.Now);
        func_pointout?.Invoke();
    }

    [Bind]
    public void SetPointInFunc(Action? func) => func_pointin = func;

    [Bind]
    public void SetPointOutFunc(Action? func) => func_pointout = func;

    public override string GetUIType() => "Button";

    public override string GetFuncString() => func ?? "";

    public override string? GetBindString(SceneObject root, string root_name)
    {
        var text = Describe(root, root_name, typeof(Button));
        var assignment = text.Annotated(text.Assignment);
        if (string.IsNullOrEmpty(func))
        {
            return assignment;
        }

        if (!func.EndsWith(')'))
        {
            Log.Info($"{func} illegal");
            return null;
        }

        return BindText.Append(assignment, $"{text.Handle}.onClick:AddListener(function() {root_name}:{func} end)");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _btn = this.Require<Button>();
        if (_btn is { Transition: Transition.ColorTint })
        {
            _btn.Transition = Transition.None;
        }
    }

    protected override void OnEnable() => (Transform.LocalScale, is_down, during_anim) = (init_scale, false, false);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (during_joycon)
        {
            during_joycon = Ramp(growing: onSelect);
        }
    }
}
