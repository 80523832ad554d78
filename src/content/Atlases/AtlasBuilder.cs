/*
 * Turns one folder's pictures into atlas pages inside a bundle. Replace lets Arrange spread the
 * items over AtlasPage objects, then registers each page, an empty file with settings for each
 * picture, and one index: a list of pages for the Engine kind, a table from picture name to page
 * number for the other. Both lookups go by the bare picture name, so names must be unique in an
 * atlas.
 */
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Content;

/// <summary>
/// Moves a folder's pictures onto shared pages. Each leaves an empty file behind, whose settings say where it went, so that
/// templates go on naming the picture.
/// </summary>
internal static class AtlasBuilder
{
    /// <exception cref="AssetException">A picture cannot go into an atlas.</exception>
    public static void Replace(BundleContents contents, AtlasKind kind, IReadOnlyList<AtlasItem> items)
    {
        // The first path stands for the whole folder when files are named, so the list must not be
        // empty.
        var anyPicture = items[0].Path;
        var atlasPath = BundleNames.SpriteAtlasPath(anyPicture);
        var pages = Arrange(items)
            .Select((page, index) => (Page: page, Index: index, Path: anyPicture.GetAtlasTexPath(index)))
            .ToList();
        foreach (var (page, _, path) in pages)
        {
            // Only the delegate is stored here; the page is drawn and encoded when the bundle is
            // written.
            contents.Set(path, () => page.Draw().EncodePng());
            contents.SetPictureSettings(path, page.Settings);
            foreach (var item in page.Items)
            {
                contents.Set(item.Path, () => [], isListed: kind == AtlasKind.Engine);
                contents.SetPictureSettings(item.Path, kind == AtlasKind.Engine
                    ? new() { Atlas = Path.GetFileNameWithoutExtension(atlasPath) }
                    : new() { Page = Path.GetFileName(path) });
            }
        }

        if (kind == AtlasKind.Engine)
        {
            contents.SetJson(atlasPath, new { pages = pages.Select(page => Path.GetFileName(page.Path)) });
        }
        else
        {
            // Arrange has ruled out equal names, on which ToDictionary would throw.
            var pageOf = pages.SelectMany(page => page.Page.Items, (page, item) => (item.Name, page.Index)).ToDictionary();
            contents.SetJson(anyPicture.GetAtlasConfigPath(), pageOf);
        }
    }

    private static List<AtlasPage> Arrange(IReadOnlyList<AtlasItem> items)
    {
        // Goes by the name without its extension, so a.png and a.jpg in one folder collide.
        if (items.GroupBy(item => item.Name).FirstOrDefault(named => named.Count() > 1) is { } twins)
        {
            throw new AssetException($"{twins.First().Path}: another picture of this atlas is named \"{twins.Key}\" too");
        }

        List<AtlasPage> pages = [];
        foreach (var item in items.OrderByDescending(item => item.Picture.Height))
        {
            // Earlier pages are tried again for each picture, so a small one can still fill a gap
            // on the first page.
            if (!pages.Exists(page => page.TryAdd(item)))
            {
                var page = new AtlasPage();
                pages.Add(page.TryAdd(item) ? page : throw new AssetException(
                    $"{item.Path}: an atlas takes sides of at most {AtlasPage.MaxItemSide} pixels; move it to another folder"));
            }
        }

        return pages;
    }
}
