using System.Collections;

namespace Vantrel.Boot;

/// <summary>A wait screen with a spinning flower, made on demand and destroyed once it has been hidden for a while.</summary>
public sealed class UI_Buy_Loading : Component
{
    private const float FadeOutSeconds = 0.15f;
    private const float KeptHiddenSeconds = 10;

    private static UI_Buy_Loading? _instance;

    private Transform? _round;
    private anim_alpha? _anim;
    private Routine? _retirement;

    /// <summary>Hidden until <see cref="Show"/>.</summary>
    public static UI_Buy_Loading Instance =>
        _instance = _instance.OrNull() ?? BootScreens.Place<UI_Buy_Loading>("prefab/ui/UI_Buy_Loading");

    public void Show()
    {
        SceneObject.SetActive(true);
        _retirement?.Stop();
        _anim?.Alpha_In();
    }

    public void Hide()
    {
        _anim?.Alpha_Out();
        _retirement?.Stop();

        // Without a host, since hiding the screen would stop a routine of its own halfway.
        _retirement = Routine.Start(Retire(), host: null);
    }

    public void SetBg(bool enable) => Transform.Find("blackbg")?.SceneObject.SetActive(enable);

    protected override void OnCreate()
    {
        _round = Transform.Find("loading/flower/round");
        _anim = GetComponent<anim_alpha>();
    }

    protected override void OnUpdate() => _round?.Rotate(UI_Loading.FlowerDegreesPerSecond * Time.Delta);

    private IEnumerator Retire()
    {
        yield return Wait.Seconds(FadeOutSeconds);
        SceneObject.SetActive(false);
        yield return Wait.Seconds(KeptHiddenSeconds);
        SceneObject.Destroy();
        _instance = null;
    }
}
