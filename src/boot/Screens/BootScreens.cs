namespace Vantrel.Boot;

/// <summary>The screens that the boot shows, placed hidden under "root_loading". They live until the first hand-over.</summary>
internal sealed class BootScreens
{
    private const int FramesLoadingScreenStays = 5;

    public BootScreens()
    {
        // Behind what the first scene itself holds there, which is the warehouse chooser.
        Loading.Transform.SetAsFirstSibling();
    }

    public UI_Loading Loading { get; } = Place<UI_Loading>("prefab/UI_Loading");

    public UI_SecondConfirm Confirmation { get; } = Place<UI_SecondConfirm>("prefab/UI_SecondConfirm");

    public UI_SelectDownloadType DownloadType { get; } = Place<UI_SelectDownloadType>("prefab/UI_SelectDownloadType");

    /// <summary>Places a hidden copy of a built-in template.</summary>
    /// <exception cref="AssetException">The template is missing, broken, or not such a screen.</exception>
    public static T Place<T>(string template)
        where T : Component
    {
        var screen = Builtin.Load<SceneObject>(template)?.Instantiate(Scene.Find("root_loading")?.Transform);
        screen?.SetActive(false);
        return screen?.GetComponent<T>() ?? throw new AssetException($"{template}: no built-in template with a {typeof(T).Name}");
    }

    public void ShowStep(GameLoader.E_LoadingStartState step) => Loading.ShowStartProgress((int)step);

    /// <param name="labelCode">One of <see cref="LoadingLabelDefine"/>.</param>
    public void ShowStatus(int labelCode, bool withBar, bool withSizes = false) => Loading.ShowLoadTips(
        bAuditState: false, bShow: true, LoadingLabelDefine.GetLabelByCodeAndLan(labelCode, GamePlatformInfo.prefer_language),
        withBar, withSizes);

    /// <summary>The loading screen stays a few frames, to cover the game's first ones.</summary>
    public void Destroy()
    {
        Loading.OrNull()?.DestroySelf(FramesLoadingScreenStays);
        Confirmation.SceneObject.Destroy();
        DownloadType.SceneObject.Destroy();
    }
}
