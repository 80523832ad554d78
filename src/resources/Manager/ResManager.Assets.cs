namespace Vantrel.Resources;

// The typed loads. Unless it says otherwise, each records one use of what it loads under the path exactly as it was given, so
// a path that leaves out its extension loads the asset but records nothing.
public sealed partial class ResManager
{
    private const string FullPathForm = "the full path with its extension";

    /// <summary>One of the registry's loads of a kind, taking its result callback as the asynchronous ones do.</summary>
    private delegate Task<bool> TypedLoad<T>(string path, Action<float>? progress, Action<T?>? over);

    /// <summary>Which load of the registry a body runs: the asynchronous one, or one that ends within the call.</summary>
    private delegate TypedLoad<T> Step<T>(ABLoadHelper helper);

    /// <summary>Delivers the template itself, not a copy.</summary>
    public void CreateSceneObjectAsync(string path, Action<float>? onProcess, Action<SceneObject?>? over) =>
        LoadTyped(path, helper => helper.LoadPrefabAsync, onProcess, over).Forget($"load of {path}");

    public void LoadTextureAsync(string path, Action<float>? onProcess, Action<Texture?>? over) =>
        LoadTyped(path, helper => helper.LoadTextureAsync, onProcess, over).Forget($"load of {path}");

    public void LoadSpriteAsync(string path, Action<float>? onProcess, Action<Sprite?>? over) =>
        LoadTyped(path, helper => helper.LoadSpriteAsync, onProcess, over).Forget($"load of {path}");

    public void LoadSkeletonDataAsync(string path, Action<float>? onProcess, Action<SkeletonData?>? over) =>
        LoadTyped(path, helper => helper.LoadSkeletonDataAsync, onProcess, over).Forget($"load of {path}");

    public void LoadAudioClipAsync(string path, Action<float>? onProcess, Action<AudioClip?>? over) =>
        LoadTyped(path, helper => helper.LoadAudioClipAsync, onProcess, over).Forget($"load of {path}");

    public void LoadTextAsync(string path, Action<float>? onProcess, Action<TextAsset?>? over) =>
        LoadTyped(path, helper => helper.LoadTextAsync, onProcess, over).Forget($"load of {path}");

    public void LoadAnimationClipAsync(string path, Action<float>? onProcess, Action<AnimationClip?>? over) =>
        LoadTyped(path, helper => helper.LoadAnimationClipAsync, onProcess, over).Forget($"load of {path}");

    public void LoadAniControllerAsync(string path, Action<float>? onProcess, Action<AnimatorController?>? over) =>
        LoadTyped(path, helper => helper.LoadAniControllerAsync, onProcess, over).Forget($"load of {path}");

    public void LoadShaderAsync(string path, Action<float>? onProcess, Action<Shader?>? over) =>
        LoadTyped(path, helper => helper.LoadShaderAsync, onProcess, over).Forget($"load of {path}");

    public void LoadFontAsync(string path, Action<float>? onProcess, Action<Font?>? over) =>
        LoadTyped(path, helper => helper.LoadFontAsync, onProcess, over).Forget($"load of {path}");

    public void LoadDataAssetAsync(string path, Action<float>? onProcess, Action<DataAsset?>? over) =>
        LoadTyped(path, helper => helper.LoadDataAssetAsync, onProcess, over).Forget($"load of {path}");

    public void LoadShaderVarCollectionAsync(string path, Action<float>? onProcess, Action<ShaderVariantCollection?>? over) =>
        LoadTyped(path, helper => helper.LoadShaderVariantCollectionAsync, onProcess, over).Forget($"load of {path}");

    public Task<SpriteAtlas?> LoadSpriteAtlasAsync(string path, Action<float>? onProcess, Action<SpriteAtlas?>? over) =>
        LoadTyped(path, helper => helper.LoadSpriteAtlasAsync, onProcess, over);

    public void LoadAssetAsync<T>(string assetName, Action<T?>? onComplete)
        where T : EngineObject =>
        ABHelper?.Asset_LoadAssetAsync<T>(assetName, null, loaded => onComplete.Raise(Record(assetName, loaded as T))).Forget($"load of {assetName}");

    /// <summary>Returns the template itself, not a copy.</summary>
    public SceneObject? CreateSceneObjectSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadPrefabSync(name));

    public TextAsset? LoadTextSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadTextSync(name));

    public Material? LoadMaterialSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadMaterialSync(name));

    public AudioClip? LoadAudioClipSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadAudioClipSync(name));

    public SpriteAtlas? LoadSpriteAtlasSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadSpriteAtlasSync(name));

    public Font? LoadFontSync(string path) => LoadAtOnce(path, (helper, name) => helper.LoadFontSync(name)) ?? NoFont(path);

    public SpriteAtlas? LoadSpriteAtlasSyncWithoutAddRef(string path) => ABHelper?.LoadSpriteAtlasSync(path);

    /// <summary>Records no use.</summary>
    public Mesh? LoadMeshSync(string path) => ABHelper?.LoadMeshSync(path);

    /// <summary>Records one use of an asset by a live object.</summary>
    public void OnLoadResOverCallback(string assetPath, EngineObject? objRes) => ABHelper?.AddResRef(assetPath, objRes);

    /// <summary>
    /// Releases one use of an asset by its full path. An asset without users has its load cancelled and lets go of its bundles;
    /// a path that names no asset is logged with the form that it takes.
    /// </summary>
    public void UnloadRes(string? strAssetPath) => Release(strAssetPath, "abm:UnloadRes");

    /// <summary>
    /// Releases an asset by its full path; the member, as scripts call it, is named when that releases nothing. Without a member
    /// an asset released already is passed over quietly, for a caller that counts its own uses.
    /// </summary>
    internal void Release(string? strAssetPath, string? member)
    {
        var outcome = ABHelper?.Release(strAssetPath, UnloadRes) ?? ReleaseOutcome.NoAsset;
        if (outcome == ReleaseOutcome.NotHeld && member is not null)
        {
            ReleaseLines.NotHeld(strAssetPath!, member);
        }
        else if (outcome == ReleaseOutcome.NoAsset && !string.IsNullOrEmpty(strAssetPath))
        {
            ReleaseLines.NoAssetAt(strAssetPath, member ?? "abm:UnloadRes", FullPathForm);
        }
    }

    /// <summary>Releases the use that one object has of an asset.</summary>
    public void UnloadRes(AssetRef? cache, EngineObject? objRes)
    {
        if (objRes is SceneObject template)
        {
            DestroySceneObj(cache, template, isImm: false);
        }
        else
        {
            DestroyObject(cache, objRes, isUnloadAsset: false);
        }
    }

    /// <summary>Releases the use that a live scene object has of an asset, within the call whatever the flag.</summary>
    public void DestroySceneObj(AssetRef? cache, SceneObject? obj, bool isImm)
    {
        if (obj.IsAlive())
        {
            ABHelper?.OnDestroySceneObject(cache, obj);
        }
    }

    /// <summary>Destroys a component; of any other object, releases its use of the asset.</summary>
    /// <param name="isUnloadAsset">Spares a scene object, which is otherwise destroyed when there is no asset.</param>
    public void DestroyObject(AssetRef? cache, EngineObject? obj, bool isUnloadAsset)
    {
        var target = obj.OrNull() is Transform transform ? transform.SceneObject : obj.OrNull();
        if (target is Component || (!UnLoadOrgObject(cache, target) && target is SceneObject && !isUnloadAsset))
        {
            target.Destroy();
        }
    }

    /// <returns>Whether there was a use to release.</returns>
    public bool UnLoadOrgObject(AssetRef? cache, EngineObject? orgObj)
    {
        if (cache is null || orgObj.IsMissing())
        {
            return false;
        }

        cache.RemoveRef(orgObj);
        return true;
    }

    private static Font? NoFont(string path)
    {
        Log.Warning($"Font:{path} 加载失败");
        return null;
    }

    /// <summary>
    /// The one body of a typed load: the registry's load of the kind, whose result records its use and reaches the callback.
    /// Without a registry nothing loads and the callback is never called.
    /// </summary>
    private async Task<T?> LoadTyped<T>(string path, Step<T> load, Action<float>? progress, Action<T?>? over)
        where T : EngineObject
    {
        T? loaded = null;
        if (ABHelper is not null)
        {
            await load(ABHelper)(path, progress, Recording(path, (found => loaded = found) + over));
        }

        return loaded;
    }

    /// <summary>The typed load within the call: its body with the registry's load that ends where it stands.</summary>
    private T? LoadAtOnce<T>(string path, Func<ABLoadHelper, string, T?> load)
        where T : EngineObject => Vantrel.Resources.WithinCall.Take(LoadTyped(path, AtOnce(load), null, null), $"the synchronous load of {path}");

    private T? Record<T>(string path, T? loaded)
        where T : EngineObject
    {
        OnLoadResOverCallback(path, loaded);
        return loaded.OrNull();
    }

    private Action<T?> Recording<T>(string path, Action<T?>? over)
        where T : EngineObject => loaded => over.Raise(Record(path, loaded));

    /// <summary>A registry load that ends where it stands, in the form of the asynchronous ones.</summary>
    private static Step<T> AtOnce<T>(Func<ABLoadHelper, string, T?> load)
        where T : EngineObject => helper => (path, _, over) =>
    {
        var loaded = load(helper, path);
        over.Raise(loaded);
        return Task.FromResult(loaded.IsAlive());
    };
}
