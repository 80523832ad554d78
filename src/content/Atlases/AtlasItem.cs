/*
 * Holds a decoded picture with its settings under its bare name: "MyAssets/ui/a.png" becomes "a",
 * the key used throughout an atlas.
 */
using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>A picture on its way into an atlas.</summary>
internal sealed record AtlasItem(string Path, Picture Picture, PictureSettings Settings)
{
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public static AtlasItem Read(AssetSource content, string path, PictureSettings settings) =>
        new(path, Picture.Decode(content.ReadBytes(path)), settings);
}
