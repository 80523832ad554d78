namespace Vantrel.Boot;

/// <summary>
/// The scripts' helper API. Asset paths start below "Assets/MyAssets/". A load that fails gives nil, and a callback that is not
/// given is not called. An asynchronous load takes one use of its asset, which <see cref="UnLoadAsset"/> gives back.
/// </summary>
[BindPublic]
public static partial class LuaTools
{
    /// <summary>An inactive copy of a template.</summary>
    public static Transform? LoadPrefab(string path, Transform? parent = null, bool resetLocalTransform = false) =>
        ResLoadMgr.LoadPrefab(path, parent, resetLocalTransform);

    public static void LoadPrefabAsync(
        string path, Transform? parent, bool resetLocalTransform, Action<Transform?>? onComplete) =>
        ResLoadMgr.LoadPrefabAsync(path, parent, resetLocalTransform, onComplete);

    public static SkeletonData? LoadSkeletonAsset(string path) => ResLoadMgr.LoadSkeletonAsset(path);

    public static void LoadSkeletonAssetAsync(string path, Action<SkeletonData?>? onComplete) =>
        ResLoadMgr.LoadSkeletonAssetAsync(path, onComplete);

    /// <summary>Gives the preferred language's picture, where there is one; so do the other picture loads.</summary>
    public static Sprite? LoadSprite(string path) => ResLoadMgr.LoadSprite(Localized(path, needExtension: false));

    public static void LoadSpriteAsync(string path, Action<Sprite?>? onComplete) =>
        ResLoadMgr.LoadSpriteAsync(Localized(path, needExtension: false), onComplete);

    public static Texture? LoadTexture(string path) => ResLoadMgr.LoadTexture(Localized(path, needExtension: true));

    public static void LoadTextureAsync(string path, Action<Texture?>? onComplete) =>
        ResLoadMgr.LoadTextureAsync(Localized(path, needExtension: true), onComplete);

    public static TextAsset? LoadText(string path) => ResLoadMgr.LoadText(path);

    public static void LoadTextAsync(string path, Action<TextAsset?>? onComplete) => ResLoadMgr.LoadTextAsync(path, onComplete);

    public static byte[]? LoadBytes(string path) => ResLoadMgr.LoadBytes(path);

    /// <summary>Unlike the other loads, this takes the full path.</summary>
    public static void LoadBytesAsync(string path, Action<byte[]?>? onComplete) => ResLoadMgr.LoadBytesAsync(path, onComplete);

    public static AudioClip? LoadClip(string path, string? suffix) => ResLoadMgr.LoadClip(path, suffix);

    public static void LoadClipAsync(string path, string? suffix, Action<AudioClip?>? onComplete) =>
        ResLoadMgr.LoadClipAsync(path, suffix, onComplete);

    public static void RemoveClip(string path, string? suffix) => ResLoadMgr.RemoveClip(path, suffix);

    public static VideoClip? LoadVideo(string path, string? suffix) => ResLoadMgr.LoadVideo(path, suffix);

    public static void LoadVideoAsync(string path, string? suffix, Action<VideoClip?>? onComplete) =>
        ResLoadMgr.LoadVideoAsync(path, suffix, onComplete);

    public static Font? LoadFont(string fontName) => ResLoadMgr.LoadFont(fontName);

    public static void LoadFontAsync(string fontName, Action<Font?>? onComplete) =>
        ResLoadMgr.LoadFontAsync(fontName, onComplete);

    public static Material? LoadMaterial(string path) => ResLoadMgr.LoadMaterial(path);

    /// <summary>Unlike <see cref="LoadMaterial"/>, this takes the path with its ".mat".</summary>
    public static void LoadMaterialAysnc(string path, Action<Material?>? onComplete) =>
        ResLoadMgr.LoadMaterialAsync(path, onComplete);

    public static void SetImageTexture(Image img, string path) => img.SetTexture(path);

    /// <param name="delaySetDefalut">The seconds of loading after which the default picture shows meanwhile.</param>
    public static void SetImageTextureAsync(
        Image img, string path, Action<Sprite?>? onComplete, string? defaultPath, float delaySetDefalut = 0.5f) =>
        img.SetTextureAsync(path, onComplete, defaultPath, delaySetDefalut);

    public static void SetRawImageTexture(RawImage img, string path) => img.SetTexture(path);

    /// <inheritdoc cref="SetImageTextureAsync"/>
    public static void SetRawImageTextureAsync(
        RawImage img, string path, Action<Texture?>? onComplete, string? defaultPath, float delaySetDefalut = 0.5f) =>
        img.SetTextureAsync(path, onComplete, defaultPath, delaySetDefalut);

    /// <summary>An active copy with the same name, at its parent's origin.</summary>
    public static Transform CreatePrefab(SceneObject go, Transform? parent) =>
        TransformOfCopy(ResLoadMgr.Instantiate(go, parent, resetLocalTransform: true));

    /// <summary><see cref="CreatePrefab"/> in a later frame. The task fails when the object is missing.</summary>
    public static async Task<Transform> CreatePrefabAsync(SceneObject? go, Transform? parent) =>
        TransformOfCopy(await ResLoadMgr.InstantiateAsync(go, parent, resetLocalTransform: true));

    public static void UnloadUnusedAssets() => ResLoadMgr.UnloadUnusedAssets();

    /// <summary>Gives back one use of a short or a full path.</summary>
    public static void UnLoadAsset(string filePath) =>
        ResLoadMgr.UnloadAsset(
            filePath.Contains(ResSystemDefine.MYASSETSPATH) ? filePath : ResSystemDefine.MYASSETSPATH + filePath);

    public static void UnLoadAssets(string[] filePaths) => Array.ForEach(filePaths, ResLoadMgr.UnloadAsset);

    /// <summary>For a picture, the path of the preferred language's variant; any other path as it is.</summary>
    public static string? GetLocalizedPath(string? path) => ResLoadMgr.IsImageRes(path) ? path.GetLocalizedImgPath(true) : path;

    private static string Localized(string path, bool needExtension) => path.GetLocalizedImgPath(needExtension) ?? path;

    private static Transform TransformOfCopy(SceneObject? copy) =>
        copy?.Transform ?? throw new ArgumentException("There is no object to copy.");
}
