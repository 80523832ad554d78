/*
 * Imports a picture in one of two ways that its settings choose: a packed one borrows the texture
 * of its atlas or page, any other decodes its own and adds its sprites as sub-assets.
 */
namespace Vantrel.Engine;

/// <summary>A picture loads as a texture with its sprites; one that was packed onto a page loads as a sprite only.</summary>
internal static class PictureImporter
{
    public static EngineObject Import(AssetFile file)
    {
        var settings = PictureSettings.Of(file.Source, file.Path);
        if (settings is { Atlas: not null } or { Page: not null })
        {
            var packed = FindPacked(file, settings) ?? throw new AssetException(
                $"it was packed into \"{settings.Atlas ?? settings.Page}\", which does not hold it: pack the content again");
            // The found sprite belongs to the page's file, so a new one is made that can take this
            // file's name and origin.
            return new Sprite(packed.Texture, packed.Rect) { Border = packed.Border };
        }

        var texture = new Texture(file.Source.ReadPicture(file.Path)) { Filter = settings.Filter, Wrap = settings.Wrap };
        if (settings.Sprites.Count == 0)
        {
            file.AddSubAsset(new Sprite(texture) { Border = settings.Border });
        }

        foreach (var (name, part) in settings.Sprites)
        {
            file.AddSubAsset(new Sprite(texture, part.Rect) { Name = name, Border = part.Border });
        }

        return texture;
    }

    /// <summary>
    /// The atlas wins when both are set. A handler's answer comes before the file beside the
    /// picture: tag "ui" for "icons/a.png" loads "icons/ui.spriteatlas".
    /// </summary>
    private static Sprite? FindPacked(AssetFile file, PictureSettings settings) => settings.Atlas is { } tag
        ? (SpriteAtlas.Request(tag) ?? file.Source.Load<SpriteAtlas>(file.Sibling(tag + SpriteAtlas.Extension)))
            ?.GetSprite(file.Name)
        : file.Source.LoadAll<Sprite>(file.Sibling(settings.Page!)).Find(sprite => sprite.Name == file.Name);
}
