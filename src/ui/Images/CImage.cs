namespace dorvui;

/// <summary>Manages the sprite of an <see cref="Image"/>.</summary>
public sealed class CImage : ManagedImage<Image, Sprite>
{
    /// <summary>Makes the control as large as each new picture.</summary>
    [Bind, Setting] public bool nativeSize;

    /// <inheritdoc cref="ManagedImage{TControl, TPicture}.HeldName"/>
    public string? spriteName => HeldName;

    private protected override Sprite? Picture
    {
        get => img?.Sprite;
        set => img?.Sprite = value;
    }

    /// <summary>Shows a sprite that the image will never release. A clear or a first resume removes it.</summary>
    [Bind]
    public void SetTexture(Sprite? sprite) => SetDirectly(sprite);

    private protected override Vector2 SizeOf(Sprite picture) => picture.Rect.Size;

    private protected override Sprite? Load(string path) => ResLoadMgr.LoadSprite(path);

    private protected override void LoadAsync(string path, Action<Sprite?> onLoaded) =>
        ResLoadMgr.LoadSpriteAsync(path, onLoaded);

    private protected override string? UseOf(string path) => ResLoadMgr.GetCountedSpritePath(path);

    private protected override string? LocalizedAsyncName(string? path) => path.GetLocalizedImgPath(needExtension: false);

    private protected override void Show(Sprite? picture)
    {
        base.Show(picture);
        if (nativeSize)
        {
            img?.SetNativeSize();
        }
    }
}
