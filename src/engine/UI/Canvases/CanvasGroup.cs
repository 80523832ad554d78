namespace Vantrel.Engine;

/// <summary>Fades, disables or hides from the pointer everything on its object and below it.</summary>
public sealed class CanvasGroup : Component
{
    [Bind]
    [Setting]
    public float Alpha { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>When false, the controls in the group look and act as disabled.</summary>
    [Bind]
    [Setting]
    public bool Interactable
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                RefreshControls();
            }
        }
    } = true;

    /// <summary>When false, the pointer passes through the group.</summary>
    [Bind]
    [Setting]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The next group up, as of the last listing of the canvases.</summary>
    internal CanvasGroup? Outer { get; set; }

    internal float TotalAlpha => Alpha * (Outer?.TotalAlpha ?? 1);

    internal bool LetsPointerHit => BlocksRaycasts && Outer?.LetsPointerHit != false;

    internal static bool AllowsInteraction(Transform? transform) => transform is null
        || (transform.GetComponent<CanvasGroup>() is not { Enabled: true, IsDying: false, Interactable: false }
            && AllowsInteraction(transform.Parent));

    protected internal override void OnEnable() => OnSwitched();

    protected internal override void OnDisable() => OnSwitched();

    private void OnSwitched()
    {
        Canvases.InvalidateLists();
        if (!Interactable)
        {
            RefreshControls();
        }
    }

    private void RefreshControls()
    {
        if (WasCreated)
        {
            SceneObject.GetComponentsInChildren<Selectable>().ForEach(control => control.RefreshState());
        }
    }
}
