namespace AssetBundles;

// Loads by full path, such as "Assets/MyAssets/ui/lobby.prefab". They open single bundles, whatever their groups, and count
// their uses in the resource manager; see there for each.
public sealed partial class AssetBundleManager
{
    /// <summary>Loads a picture and, if an image is given, shows it there. The loading picture is only handed back.</summary>
    [Bind]
    public void SetSpriteAsync(string? path, Image? image, Action<Sprite?>? callback)
    {
        if (path == ResSystemDefine.LOADINGSPRITE)
        {
            callback.Raise(LoadingPicture);
        }
        else
        {
            Manager.SetSpriteAsync(path, image, callback);
        }
    }

    [Bind]
    public Sprite? GetSpriteSync(string? path) =>
        path == ResSystemDefine.LOADINGSPRITE ? LoadingPicture : Manager.GetSpriteSync(path);

    [Bind]
    public void LoadTextureAsync(string? path, Action<Texture?>? callback) => Manager.LoadTextureAsync(path, callback);

    [Bind]
    public Texture? LoadTextureSync(string? path) => Manager.LoadTextureSync(path);

    [Bind]
    public void CreateSceneObjectAsync(string path, Action<float>? progress, Action<SceneObject?>? callback) =>
        Manager.CreateSceneObjectAsync(path, progress, callback);

    [Bind]
    public void LoadSkeletonDataAsync(string path, Action<float>? progress, Action<SkeletonData?>? callback) =>
        Manager.LoadSkeletonDataAsync(path, progress, callback);

    [Bind]
    public void LoadAudioClipAsync(string path, Action<float>? progress, Action<AudioClip?>? callback) =>
        Manager.LoadAudioClipAsync(path, progress, callback);

    [Bind]
    public void LoadTextAsync(string path, Action<float>? progress, Action<TextAsset?>? callback) =>
        Manager.LoadTextAsync(path, progress, callback);

    [Bind]
    public void LoadAnimationClipAsync(string path, Action<float>? progress, Action<AnimationClip?>? callback) =>
        Manager.LoadAnimationClipAsync(path, progress, callback);

    [Bind]
    public void LoadAniControllerAsync(string path, Action<float>? progress, Action<AnimatorController?>? callback) =>
        Manager.LoadAniControllerAsync(path, progress, callback);

    [Bind]
    public void LoadShaderAsync(string path, Action<float>? progress, Action<Shader?>? callback) =>
        Manager.LoadShaderAsync(path, progress, callback);

    [Bind]
    public void LoadFontAsync(string path, Action<float>? progress, Action<Font?>? callback) =>
        Manager.LoadFontAsync(path, progress, callback);

    [Bind]
    public void LoadDataAssetAsync(string path, Action<float>? progress, Action<DataAsset?>? callback) =>
        Manager.LoadDataAssetAsync(path, progress, callback);

    [Bind]
    public SpriteAtlas? LoadSpriteAtlasSync(string path) => Manager.LoadSpriteAtlasSync(path);

    [Bind]
    public SpriteAtlas? LoadSpriteAtlasSyncWithoutAddRef(string path) => Manager.LoadSpriteAtlasSyncWithoutAddRef(path);

    [Bind]
    public SceneObject? CreateSceneObjectSync(string path) => Manager.CreateSceneObjectSync(path);

    [Bind]
    public Mesh? LoadMeshSync(string path) => Manager.LoadMeshSync(path);

    [Bind]
    public TextAsset? LoadTextSync(string path) => Manager.LoadTextSync(path);

    [Bind]
    public Material? LoadMaterialSync(string path) => Manager.LoadMaterialSync(path);

    [Bind]
    public AudioClip? LoadAudioClipSync(string path) => Manager.LoadAudioClipSync(path);

    [Bind]
    public Font? LoadFontSync(string path) => Manager.LoadFontSync(path);

    [Bind]
    public void UnloadRes(string? path) => Manager.UnloadRes(path);

    [Bind]
    public void UnloadSpriteAndTex(string? path) => Manager.UnloadSprite(path);

    internal static Sprite? LoadingPicture => Builtin.Load<Sprite>(ResSystemDefine.APPLOADINGPICPATH);
}
