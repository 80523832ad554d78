/*
 * Turns a typed request for an asset into a load by path. The asynchronous loads go through
 * LoadAsync and the synchronous ones through LoadSync; both meet in LoadTyped, which completes the
 * name with TransFileName and hands it to LoadAsset. The withinCall flag set on the way decides
 * how a missing asset is treated: an asynchronous load logs an error and calls back with null,
 * while a synchronous one returns null without a log line, except for a warning on an empty path.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Resources;

// One load for each kind of asset. Each supplies its kind's default extension; none records a use.
public sealed partial class ABLoadHelper
{
    /// <summary>Appends the extension to a name that has none.</summary>
    [return: NotNullIfNotNull(nameof(fileName))]
    public static string? TransFileName(string? fileName, string? ext) =>
        string.IsNullOrEmpty(fileName) || Path.HasExtension(fileName) ? fileName : fileName + ext;

    /// <summary>
    /// "ui/panel" is looked up as "ui/panel.prefab", but "ui/panel.v2" stays as it is, because
    /// ".v2" already counts as an extension.
    /// </summary>
    public Task<bool> LoadPrefabAsync(string? strAssetName, Action<float>? progress, Action<SceneObject?>? over) =>
        LoadAsync(strAssetName, ".prefab", progress, over);

    /// <summary>
    /// With null as the extension the name is looked up unchanged, so the caller must write the
    /// extension that the registered path has.
    /// </summary>
    public Task<bool> LoadTextureAsync(string? strAssetName, Action<float>? progress, Action<Texture?>? over) =>
        LoadAsync(strAssetName, null, progress, over);

    public Task<bool> LoadSpriteAsync(string? strAssetName, Action<float>? progress, Action<Sprite?>? over) =>
        LoadAsync(strAssetName, null, progress, over);

    public Task<bool> LoadSpriteAtlasAsync(string? strAssetName, Action<float>? progress, Action<SpriteAtlas?>? over) =>
        LoadAsync(strAssetName, ".spriteatlas", progress, over);

    public Task<bool> LoadSkeletonDataAsync(string? strAssetName, Action<float>? progress, Action<SkeletonData?>? over) =>
        LoadAsync(strAssetName, null, progress, over);

    public Task<bool> LoadAudioClipAsync(string? strAssetName, Action<float>? progress, Action<AudioClip?>? over) =>
        LoadAsync(strAssetName, null, progress, over);

    public Task<bool> LoadTextAsync(string? strAssetName, Action<float>? progress, Action<TextAsset?>? over) =>
        LoadAsync(strAssetName, ".bytes", progress, over);

    public Task<bool> LoadAnimationClipAsync(string? strAssetName, Action<float>? progress, Action<AnimationClip?>? over) =>
        LoadAsync(strAssetName, ".anim", progress, over);

    public Task<bool> LoadAniControllerAsync(string? strAssetName, Action<float>? progress, Action<AnimatorController?>? over) =>
        LoadAsync(strAssetName, ".anim", progress, over);

    public Task<bool> LoadShaderAsync(string? strAssetName, Action<float>? progress, Action<Shader?>? over) =>
        LoadAsync(strAssetName, ".shader", progress, over);

    /// <summary>
    /// A bare "fonts/FZZZHONGK" becomes "fonts/FZZZHONGK.ttf", but the fallback to the published
    /// font is not tried here, only in LoadFontSync.
    /// </summary>
    public Task<bool> LoadFontAsync(string? strAssetName, Action<float>? progress, Action<Font?>? over) =>
        LoadAsync(strAssetName, ".ttf", progress, over);

    public Task<bool> LoadDataAssetAsync(string? strAssetName, Action<float>? progress, Action<DataAsset?>? over) =>
        LoadAsync(strAssetName, ".asset", progress, over);

    public Task<bool> LoadShaderVariantCollectionAsync(
        string? strAssetName, Action<float>? progress, Action<ShaderVariantCollection?>? over) =>
        LoadAsync(strAssetName, ".shaderVar", progress, over);

    public Mesh? LoadMeshSync(string? strAssetName) => LoadSync<Mesh>(strAssetName, null);

    public SceneObject? LoadPrefabSync(string? strAssetName) => LoadSync<SceneObject>(strAssetName, ".prefab");

    // Unlike its asynchronous twin, it adds no extension: its callers name the atlas file whole.
    public SpriteAtlas? LoadSpriteAtlasSync(string? strAssetName) => LoadSync<SpriteAtlas>(strAssetName, null);

    public Texture? LoadTextureSync(string? strAssetName) => LoadSync<Texture>(strAssetName, null);

    public Sprite? LoadSpriteSync(string? strAssetName) => LoadSync<Sprite>(strAssetName, null);

    public AudioClip? LoadAudioClipSync(string? strAssetName) => LoadSync<AudioClip>(strAssetName, null);

    public TextAsset? LoadTextSync(string? strAssetName) => LoadSync<TextAsset>(strAssetName, ".bytes");

    /// <summary>
    /// The added ".ttf" matters to the font fallback in LoadAsset, which compares the end of the
    /// completed path: a bare "fonts/FZZZHONGK" reaches it too.
    /// </summary>
    public Font? LoadFontSync(string? strAssetName) => LoadSync<Font>(strAssetName, ".ttf");

    public Material? LoadMaterialSync(string? strAssetName) => LoadSync<Material>(strAssetName, ".mat");

    /// <summary>
    /// The task's result tells only whether a live object came back; the object itself goes to the
    /// callback. The cast bridges the untyped callback of LoadAsset, so an object of another kind
    /// arrives as null.
    /// </summary>
    private async Task<bool> LoadAsync<T>(string? path, string? extension, Action<float>? progress, Action<T?>? over)
        where T : EngineObject =>
        (await LoadTyped<T>(path, extension, progress, loaded => over.Raise(loaded as T), withinCall: false)).IsAlive();

    /// <summary>
    /// The text given to Take names the path as the caller wrote it, before any extension is added,
    /// so it can differ from the key that was looked up.
    /// </summary>
    private T? LoadSync<T>(string? path, string? extension)
        where T : EngineObject =>
        WithinCall.Take(LoadTyped<T>(path, extension, null, null, withinCall: true), $"the synchronous load of {path}");

    // The one body of both typed loads.
    private Task<T?> LoadTyped<T>(
        string? path, string? extension, Action<float>? progress, Action<EngineObject?>? result, bool withinCall)
        where T : EngineObject => LoadAsset<T>(TransFileName(path, extension), progress, result, withinCall);
}
