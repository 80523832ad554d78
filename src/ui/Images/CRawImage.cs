namespace dorvui;

/// <summary>Manages the texture of a <see cref="RawImage"/>.</summary>
public sealed class CRawImage : ManagedImage<RawImage, Texture>
{
    private const string RenderTextureExtension = ".renderTexture";

    [Setting] private bool notInController;

    /// <inheritdoc cref="ManagedImage{TControl, TPicture}.HeldName"/>
    public string? textureName => HeldName;

    private protected override Texture? Picture
    {
        get => img?.Texture;
        set => img?.Texture = value;
    }

    private protected override bool IsUnmanaged => IgnoreClearResource();

    private protected override bool KeepsWaitingForEnable => true;

    /// <summary>Shows a texture or a render texture that the image will never release. It survives a clear.</summary>
    [Bind]
    public void SetTexture(Texture? texture)
    {
        notInController = true;
        SetDirectly(texture);
    }

    /// <summary>True for a texture that was set directly, and for an image whose template names a render texture.</summary>
    [Bind]
    public bool IgnoreClearResource() => notInController || IsRenderTexture(asset_path);

    public override string GetUIType() => "RawImage";

    public override string GetBindString(SceneObject root, string root_name) =>
        Describe(root, root_name, typeof(RawImage)).Assignment;

    private protected override Vector2 SizeOf(Texture picture) => picture.Size;

    private protected override Texture? Load(string path) => ResLoadMgr.LoadTexture(path);

    private protected override void LoadAsync(string path, Action<Texture?> onLoaded) =>
        ResLoadMgr.LoadTextureAsync(path, onLoaded);

    private protected override string? UseOf(string path) => ResLoadMgr.GetCountedTexturePath(path);

    // Without its extension, a render texture would be looked for as a picture file.
    private protected override string? LocalizedName(string? path) => IsRenderTexture(path) ? path : base.LocalizedName(path);

    private protected override void OnRequest() => notInController = false;

    private protected override void RequestOnEnable()
    {
        if (!string.IsNullOrEmpty(targetName) && !IsUnmanaged)
        {
            base.RequestOnEnable();
        }
    }

    private static bool IsRenderTexture(string? path) => path is not null && path.CustomEndsWith(RenderTextureExtension);
}
