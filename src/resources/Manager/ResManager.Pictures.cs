namespace Vantrel.Resources;

// Pictures by a path with or without its extension. A sprite is looked for in the engine atlas of its folder, then as ".png",
// then as ".jpg"; a texture only as the two files. The use is recorded on whichever asset had the picture.
public sealed partial class ResManager
{
    private delegate Task<bool> TypedLoad<T>(string path, Action<float>? progress, Action<T?>? over);

    /// <summary>Loads a sprite and shows it in the image, if that is given and still alive by then.</summary>
    public void SetSpriteAsync(
        string? texturePath, Image? img, Action<Sprite?>? loadOverCallback, Action<float>? onProcess = null) =>
        SetSprite(texturePath, img, loadOverCallback, onProcess).Forget($"load of the picture {texturePath}");

    public Sprite? GetSpriteSync(string? texturePath) => PicturePaths.Of(texturePath) is { } paths && ABHelper is not null
        ? LoadSpriteInSpriteAtlasSync(paths.Atlas, paths.SpriteName) ?? LoadPictureFile(paths, ABHelper.LoadSpriteSync)
        : null;

    private async Task SetSprite(string? texturePath, Image? img, Action<Sprite?>? loadOverCallback, Action<float>? onProcess)
    {
        Sprite? sprite = null;
        if (PicturePaths.Of(texturePath) is { } paths && ABHelper is not null
            && !(GetAssetRef(paths.Atlas) is not null
                && await LoadSpriteInSpriteAtlasAsync(paths.Atlas, paths.SpriteName, onProcess, found => sprite = found)))
        {
            sprite = await LoadPictureFile<Sprite>(paths, ABHelper.LoadSpriteAsync, onProcess);
        }

        if (img.IsAlive() && sprite.IsAlive())
        {
            img.Sprite = sprite;
        }

        loadOverCallback.Raise(sprite);
    }

    public async Task<bool> LoadSpriteInSpriteAtlasAsync(
        string strAtlasPath, string strSpriteName, Action<float>? onProcess, Action<Sprite?>? loadOverCallback)
    {
        Sprite? sprite = null;
        if (ABHelper is not null)
        {
            await ABHelper.LoadSpriteAtlasAsync(
                strAtlasPath, onProcess, atlas => sprite = TakeSprite(atlas, strAtlasPath, strSpriteName));
        }

        loadOverCallback.Raise(sprite);
        return sprite is not null;
    }

    public Sprite? LoadSpriteInSpriteAtlasSync(string strAtlasPath, string strSpriteName) =>
        TakeSprite(ABHelper?.LoadSpriteAtlasSync(strAtlasPath), strAtlasPath, strSpriteName);

    public void LoadTextureAsync(
        string? texturePath, Action<Texture?>? loadOverCallback, Action<float>? onProcess = null) =>
        LoadTexture(texturePath, loadOverCallback, onProcess).Forget($"load of the picture {texturePath}");

    public Texture? LoadTextureSync(string? texturePath) => PicturePaths.Of(texturePath) is { } paths && ABHelper is not null
        ? LoadPictureFile(paths, ABHelper.LoadTextureSync)
        : null;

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

    private Sprite? TakeSprite(SpriteAtlas? atlas, string atlasPath, string spriteName)
    {
        var sprite = atlas?.GetSprite(spriteName);
        if (atlas is not null && sprite is null)
        {
            Log.Warning($"没有找到:{spriteName},在图集:{atlasPath}");
        }

        return Record(atlasPath, sprite);
    }

    private async Task LoadTexture(string? texturePath, Action<Texture?>? loadOverCallback, Action<float>? onProcess) =>
        loadOverCallback.Raise(PicturePaths.Of(texturePath) is { } paths && ABHelper is not null
            ? await LoadPictureFile<Texture>(paths, ABHelper.LoadTextureAsync, onProcess)
            : null);

    private T? LoadPictureFile<T>(PicturePaths paths, Func<string, T?> load)
        where T : EngineObject => paths.Files.Select(path => Record(path, load(path))).OfType<T>().FirstOrDefault();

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
