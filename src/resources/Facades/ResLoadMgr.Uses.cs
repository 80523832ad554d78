namespace Vantrel.Resources;

// For callers that must give back exactly the use that their load took: a short path may stand for an atlas, or for nothing.
public sealed partial class ResLoadMgr
{
    /// <summary>The full path on which <see cref="LoadSpriteAsync"/> counts its use; null when it counts none.</summary>
    [Unbound]
    public static string? GetCountedSpritePath(string path)
    {
        var stem = Rooted(path);
        if (Known(stem.GetAtlasConfigPath()) is { } atlas)
        {
            return InGroup(atlas);
        }

        return KnownPictureFile(stem) is { } file ? InGroup(file) ?? Known(BundleNames.SpriteAtlasPath(file)) ?? file : null;
    }

    /// <summary>The full path on which <see cref="LoadTextureAsync"/> counts its use; null when it counts none.</summary>
    [Unbound]
    public static string? GetCountedTexturePath(string path) =>
        InGroup(path.Contains('.') ? Known(Root + path) : KnownPictureFile(Root + path));

    private static string? InGroup(string? path) => path is null || Manager.GetPath2GroupRef(path, out _) is null ? null : path;
}
