namespace Vantrel.Resources;

// Pictures by a path with or without its extension. A sprite is looked for in the engine atlas of its folder, then as ".png",
// then as ".jpg"; a texture only as the two files. The use is recorded on whichever asset had the picture. Each synchronous
// form runs the body of its asynchronous twin with the registry's loads that end within the call.
public sealed partial class ResManager
{
    /// <summary>Loads a sprite and shows it in the image, if that is given and still alive by then.</summary>
    public void SetSpriteAsync(
        string? texturePath, Image? img, Action<Sprite?>? loadOverCallback, Action<float>? onProcess = null) =>
        SetSprite(texturePath, img, loadOverCallback, onProcess).Forget($"load of the picture {texturePath}");

    public Sprite? GetSpriteSync(string? texturePath) => Vantrel.Resources.WithinCall.Take(
        FindSprite(
            texturePath,
            AtOnce((helper, path) => helper.LoadSpriteAtlasSync(path)),
            AtOnce((helper, path) => helper.LoadSpriteSync(path)),
            null),
        $"the synchronous load of the picture {texturePath}");

    public async Task<bool> LoadSpriteInSpriteAtlasAsync(
        string strAtlasPath, string strSpriteName, Action<float>? onProcess, Action<Sprite?>? loadOverCallback)
    {
        var sprite = ABHelper is { } helper
            ? await SpriteInAtlas(strAtlasPath, strSpriteName, helper.LoadSpriteAtlasAsync, onProcess)
            : null;
        loadOverCallback.Raise(sprite);
        return sprite is not null;
    }

    public Sprite? LoadSpriteInSpriteAtlasSync(string strAtlasPath, string strSpriteName) => ABHelper is { } helper
        ? Vantrel.Resources.WithinCall.Take(
            SpriteInAtlas(strAtlasPath, strSpriteName, AtOnce((registry, path) => registry.LoadSpriteAtlasSync(path))(helper), null),
            $"the synchronous load of {strSpriteName} in the atlas {strAtlasPath}")
        : null;

    public void LoadTextureAsync(
        string? texturePath, Action<Texture?>? loadOverCallback, Action<float>? onProcess = null) =>
        LoadTexture(texturePath, loadOverCallback, onProcess).Forget($"load of the picture {texturePath}");

    public Texture? LoadTextureSync(string? texturePath) => Vantrel.Resources.WithinCall.Take(
        FindTexture(texturePath, AtOnce((helper, path) => helper.LoadTextureSync(path)), null),
        $"the synchronous load of the texture {texturePath}");

    /// <summary>Releases one use of the first of the atlas, the ".png" and the ".jpg" that is a known asset.</summary>
    public void UnloadSprite(string? strAssetPath)
    {
        if (PicturePaths.Of(strAssetPath) is not { } paths)
        {
            return;
        }

        if (paths.Files.Prepend(paths.Atlas).FirstOrDefault(path => GetAssetRef(path) is not null) is { } known)
        {
            Release(known, "abm:UnloadSpriteAndTex");
        }
        else if (GetAssetRef(strAssetPath) is not null)
        {
            ReleaseLines.NotAPicture(strAssetPath!);
        }
        else
        {
            ReleaseLines.NoAssetAt(strAssetPath!, "abm:UnloadSpriteAndTex", "the full path of a picture, with or without its extension");
        }
    }

    private async Task SetSprite(string? texturePath, Image? img, Action<Sprite?>? loadOverCallback, Action<float>? onProcess)
    {
        var sprite = await FindSprite(
            texturePath, helper => helper.LoadSpriteAtlasAsync, helper => helper.LoadSpriteAsync, onProcess);
        if (img.IsAlive() && sprite.IsAlive())
        {
            img.Sprite = sprite;
        }

        loadOverCallback.Raise(sprite);
    }

    private async Task LoadTexture(string? texturePath, Action<Texture?>? loadOverCallback, Action<float>? onProcess) =>
        loadOverCallback.Raise(await FindTexture(texturePath, helper => helper.LoadTextureAsync, onProcess));

    /// <summary>
    /// The one body of a sprite's loads: the atlas of its folder, when the content has one, then the files. It keeps to the
    /// registry that it started with, so that a reset while it waits ends it with what that registry gives.
    /// </summary>
    private async Task<Sprite?> FindSprite(
        string? texturePath, Step<SpriteAtlas> atlas, Step<Sprite> file, Action<float>? progress)
    {
        if (PicturePaths.Of(texturePath) is not { } paths || ABHelper is not { } helper)
        {
            return null;
        }

        return (GetAssetRef(paths.Atlas) is null
                ? null
                : await SpriteInAtlas(paths.Atlas, paths.SpriteName, atlas(helper), progress))
            ?? await LoadPictureFile(paths, file(helper), progress);
    }

    private Task<Texture?> FindTexture(string? texturePath, Step<Texture> file, Action<float>? progress) =>
        PicturePaths.Of(texturePath) is { } paths && ABHelper is { } helper
            ? LoadPictureFile(paths, file(helper), progress)
            : Task.FromResult<Texture?>(null);

    private async Task<Sprite?> SpriteInAtlas(
        string atlasPath, string spriteName, TypedLoad<SpriteAtlas> load, Action<float>? progress)
    {
        Sprite? sprite = null;
        await load(atlasPath, progress, atlas => sprite = TakeSprite(atlas, atlasPath, spriteName));
        return sprite;
    }

    private Sprite? TakeSprite(SpriteAtlas? atlas, string atlasPath, string spriteName)
    {
        var sprite = atlas?.GetSprite(spriteName);
        if (atlas is not null && sprite is null)
        {
            Log.Warning($"没有找到:{spriteName},在图集:{atlasPath}");
        }

        return Record(atlasPath, sprite);
    }

    private async Task<T?> LoadPictureFile<T>(PicturePaths paths, TypedLoad<T> load, Action<float>? progress)
        where T : EngineObject
    {
        T? picture = null;
        // Only the forms that the content has are tried; when it has neither, the first is, and its load names the miss.
        foreach (var path in paths.Files.Where(path => GetAssetRef(path) is not null).DefaultIfEmpty(paths.Files[0]))
        {
            await load(path, progress, loaded => picture = Record(path, loaded));
            if (picture is not null)
            {
                break;
            }
        }

        return picture;
    }
}
