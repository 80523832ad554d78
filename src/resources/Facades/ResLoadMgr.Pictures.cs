using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Resources;

// A sprite's path has no extension. It is looked for in the custom atlas of its folder, then as ".png", then as ".jpg".
public sealed partial class ResLoadMgr
{
    private static NetworkMgr Network =>
        NetworkMgr.Instance ?? throw new InvalidOperationException("The network manager has not been started.");

    /// <summary>Whether a path can be a picture's: it has no extension, or ".png" or ".jpg" in any letter case.</summary>
    public static bool IsImageRes(string? path) =>
        !string.IsNullOrEmpty(path) && Path.GetExtension(path).ToLowerInvariant() is "" or AssetPath.Png or AssetPath.Jpg;

    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == ResSystemDefine.LOADINGSPRITE)
        {
            return BuiltInSprite(path);
        }

        path = Rooted(path);
        if (Manager.GetAssetRef(path.GetAtlasConfigPath()) is { } atlas)
        {
            return SpriteIn(atlas.TryGetAsset<CustomSpriteAtlas>(), path);
        }

        if (KnownPictureFile(path) is not { } file)
        {
            ReportMissingPicture(path);
            return null;
        }

        return Manager.GetAssetRef(file)?.TryGetAsset<Sprite>();
    }

    /// <summary>The use is counted on the picture's file or, if its folder has a custom atlas, on that.</summary>
    public static void LoadSpriteAsync(string? path, Action<Sprite?>? onComplete)
    {
        if (string.IsNullOrEmpty(path) || path == ResSystemDefine.LOADINGSPRITE)
        {
            onComplete.Raise(BuiltInSprite(path));
            return;
        }

        var stem = Rooted(path);
        if (Known(stem.GetAtlasConfigPath()) is { } atlasPath)
        {
            LoadAssetAsync<CustomSpriteAtlas>(atlasPath, atlas => onComplete.Raise(SpriteIn(atlas, stem)));
        }
        else if (KnownPictureFile(stem) is { } file && Manager.GetPath2GroupRef(file, out _) is null)
        {
            AddImageLoadCount(file);
            ContentHost.BundleManager.SetSpriteAsync(file, null, NotingUse(GetCountedSpritePath(stem) ?? file, onComplete));
        }
        else
        {
            LoadPictureFileAsync(stem, onComplete);
        }
    }

    public static Texture? LoadTexture(string path) => LoadAssetSync<Texture>(GetImageFullPath(Root + path));

    /// <summary>With the extension ".renderTexture", loads a render texture.</summary>
    public static void LoadTextureAsync(string path, Action<Texture?>? onComplete)
    {
        if (path.Contains('.'))
        {
            LoadAssetAsync(Root + path, onComplete);
        }
        else
        {
            LoadPictureFileAsync(Root + path, onComplete);
        }
    }

    /// <summary>Adds one use for a picture outside every group: to its engine atlas, its custom atlas, or else itself.</summary>
    public static void AddImageLoadCount(string? filePath)
    {
        if (Instance.IsAlive() && !string.IsNullOrEmpty(filePath))
        {
            var path = Rooted(filePath);
            Instance.AddLoadAssetCount(Known(BundleNames.SpriteAtlasPath(path)) ?? Known(path.GetAtlasConfigPath()) ?? path);
        }
    }

    public static void DownloadTextureWithEngineWebRequest(string url, Action<Texture?>? complete) =>
        Network.AsyncHttpsGetTexture(url, complete);

    public static void DownloadSpriteWithEngineWebRequest(string url, Action<Sprite?>? complete) =>
        Network.AsyncHttpsGetSprite(url, complete);

    /// <summary>Gives a path without any "." the extension under which the picture is known, or else ".jpg".</summary>
    internal static string GetImageFullPath(string path) =>
        path.Contains('.') ? path : KnownPictureFile(path) ?? path + AssetPath.Jpg;

    private static string? KnownPictureFile(string stem) => Known(stem + AssetPath.Png) ?? Known(stem + AssetPath.Jpg);

    private static string Rooted(string path) =>
        path == ResSystemDefine.LOADINGSPRITE || path.CustomStartsWith("Assets/") ? path : Root + path;

    private static Sprite? BuiltInSprite(string? path) =>
        path == ResSystemDefine.LOADINGSPRITE ? AssetBundleManager.LoadingPicture : null;

    private static string LocalizedPicture(string path) => GetImageFullPath(path.CustomStartsWith(Root)
        ? Root + path[Root.Length..].GetLocalizedImgPath(needExtension: true)
        : path.GetLocalizedImgPath(needExtension: true));

    private static Sprite? SpriteIn(CustomSpriteAtlas? atlas, string path)
    {
        if (atlas is null)
        {
            Log.Error(ScriptPlace.Describe(
                $"custom atlas not loaded :{path}",
                "the atlas of its folder did not load: a load at once needs the atlas's group open, and a failed download says why"));
            return null;
        }

        var sprite = atlas.GetSprite(AssetPath.FileName(path));
        if (sprite is null)
        {
            Log.Error(ScriptPlace.Describe(
                $"{path}: no such picture in the atlas of its folder", "check the file name, without its extension"));
        }

        return sprite;
    }

    private static void ReportMissingPicture(string stem) => Log.Error(ScriptPlace.Describe(
        $"asset not found :{stem}",
        $"the content has no {AssetPath.FileName(stem)}.png or .jpg in that folder; "
        + $"check the path, which is relative to {Root}"));

    private static void LoadPictureFileAsync<T>(string stem, Action<T?>? onComplete)
        where T : EngineObject
    {
        if (KnownPictureFile(stem) is { } file)
        {
            LoadAssetAsync(file, onComplete);
        }
        else
        {
            ReportMissingPicture(stem);
            onComplete.Raise(null);
        }
    }
}
