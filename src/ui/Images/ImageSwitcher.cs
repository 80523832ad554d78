namespace dorvui;

/// <summary>Shows one of a list of pictures through the <see cref="CImage"/> of its object.</summary>
public sealed class ImageSwitcher : CUIComponent
{
    /// <summary>Carried for scripts; <see cref="SwitchImage"/> does not use it.</summary>
    [Bind, Setting] public List<Sprite?> imageList = [];

    [Setting] public List<string> imagePathList = [];

    private CImage? _cImg;

    [Bind]
    public CImage? cImg => _cImg = _cImg.OrNull() ?? GetComponent<CImage>();

    /// <param name="index">From 0.</param>
    [Bind]
    public void SwitchImage(int index)
    {
        if (index < 0 || index >= imagePathList.Count)
        {
            Log.Error(FormattableString.Invariant($"非法的图片下标：{index}"));
            return;
        }

        cImg?.SetTextureAsync(imagePathList[index]);
    }

    protected override void OnStart() => this.Require<CImage>();
}
