using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Resources;

// A sprite's path has no extension. It is looked for in the custom atlas of its folder, then as ".png", then as ".jpg".
public sealed partial class ResLoadMgr
{
    /// <summary>What is held already, within the call: a custom atlas is built on its first use.</summary>
    private static readonly PictureSteps Held = new(
        (atlas, done) => done(Registry?.GetLoaded<CustomSpriteAtlas>(atlas)),
        (file, _, done) => done(Registry?.GetLoaded<Sprite>(file)));

    /// <summary>Loads that open what they need and count one use.</summary>
    private static readonly PictureSteps Loading = new((atlas, done) => LoadAssetAsync(atlas, done), LoadSpriteFile);

    /// <summary>
    /// Reads from an open half within the call. A stem that the content lacks is read as its ".jpg", whose miss the read logs.
    /// </summary>
    private static readonly TextureSteps HeldTexture = new(
        (file, done) => done(LoadAssetSync<Texture>(file)), (stem, done) => done(LoadAssetSync<Texture>(stem + AssetPath.Jpg)));

    /// <summary>Loads through the file's group, counting one use; a stem that the content lacks is reported as a miss.</summary>
    private static readonly TextureSteps LoadingTexture = new(
        (file, done) => LoadAssetAsync(file, done),
        (stem, done) =>
        {
            ReportMissingPicture(stem);
            done(null);
        });

    private static NetworkMgr Network =>
        NetworkMgr.Instance ?? throw new InvalidOperationException("The network manager has not been started.");

    /// <summary>Whether a path can be a picture's: it has no extension, or ".png" or ".jpg" in any letter case.</summary>
    public static bool IsImageRes(string? path) =>
        !string.IsNullOrEmpty(path) && Path.GetExtension(path).ToLowerInvariant() is "" or AssetPath.Png or AssetPath.Jpg;

    /// <summary>Reads the picture from what is held already, and counts no use.</summary>
    public static Sprite? LoadSprite(string? path)
    {
        var found = new TaskCompletionSource<Sprite?>();
        FindSprite(path, Held, sprite => found.TrySetResult(sprite));
        return WithinCall.Take(found.Task, $"the load at once of the picture {path}");
    }

    /// <summary>The use is counted on the picture's file or, if its folder has a custom atlas, on that.</summary>
    public static void LoadSpriteAsync(string? path, Action<Sprite?>? onComplete) =>
        FindSprite(path, Loading, sprite => onComplete.Raise(sprite));

    /// <summary>Reads the texture from an open half of its group, and counts no use.</summary>
    public static Texture? LoadTexture(string path)
    {
        var found = new TaskCompletionSource<Texture?>();
        FindTexture(path, HeldTexture, texture => found.TrySetResult(texture));
        return WithinCall.Take(found.Task, $"the load at once of the texture {path}");
    }

    /// <summary>With the extension ".renderTexture", loads a render texture.</summary>
    public static void LoadTextureAsync(string path, Action<Texture?>? onComplete) =>
        FindTexture(path, LoadingTexture, texture => onComplete.Raise(texture));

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

    /// <summary>
    /// The one road of a picture by its short path: the built-in loading picture; else the custom atlas of its folder, when the
    /// content has one; else its ".png" or ".jpg" file; else a miss, which is logged. The steps say how an atlas or a file is
    /// got, so that every form of the request takes this road.
    /// </summary>
    private static void FindSprite(string? path, PictureSteps steps, Action<Sprite?> done)
    {
        if (string.IsNullOrEmpty(path) || path == ResSystemDefine.LOADINGSPRITE)
        {
            done(BuiltInSprite(path));
            return;
        }

        var stem = Rooted(path);
        if (Known(stem.GetAtlasConfigPath()) is { } atlasPath)
        {
            steps.Atlas(atlasPath, atlas => done(SpriteIn(atlas, stem)));
        }
        else if (KnownPictureFile(stem) is { } file)
        {
            steps.File(file, stem, done);
        }
        else
        {
            ReportMissingPicture(stem);
            done(null);
        }
    }

    /// <summary>
    /// A picture's file through its group, which counts the use on the file; outside every group through the resource manager,
    /// with the use counted where <see cref="AddImageLoadCount"/> puts it.
    /// </summary>
    private static void LoadSpriteFile(string file, string stem, Action<Sprite?> done)
    {
        if (Registry?.GroupOf(file, out _) is not null)
        {
            LoadAssetAsync(file, done);
            return;
        }

        AddImageLoadCount(file);
        Manager.SetSpriteAsync(file, null, NotingUse(GetCountedSpritePath(stem) ?? file, done));
    }

    /// <summary>
    /// The one road of a texture by its short path: a path with an extension names its file; one without is its ".png" or ".jpg"
    /// file, whichever the content has. The steps say how a file is got, and what a path that has neither does.
    /// </summary>
    private static void FindTexture(string path, TextureSteps steps, Action<Texture?> done)
    {
        var full = Root + path;
        if (full.Contains('.'))
        {
            steps.File(full, done);
        }
        else if (KnownPictureFile(full) is { } file)
        {
            steps.File(file, done);
        }
        else
        {
            steps.Missing(full, done);
        }
    }
}

/// <summary>How the road of a picture gets the custom atlas of its folder, and a file by its full path and short stem.</summary>
internal readonly record struct PictureSteps(
    Action<string, Action<CustomSpriteAtlas?>> Atlas, Action<string, string, Action<Sprite?>> File);

/// <summary>How the road of a texture gets a file by its full path, and what it does for a stem that the content lacks.</summary>
internal readonly record struct TextureSteps(Action<string, Action<Texture?>> File, Action<string, Action<Texture?>> Missing);
