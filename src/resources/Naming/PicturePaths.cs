namespace Vantrel.Resources;

/// <summary>The places where a picture may be.</summary>
/// <param name="Stem">The picture's path without an extension.</param>
internal readonly record struct PicturePaths(string Stem)
{
    /// <summary>In the order in which they are tried.</summary>
    public string[] Files => [Stem + AssetPath.Png, Stem + AssetPath.Jpg];

    /// <summary>The engine sprite atlas of the picture's folder.</summary>
    public string Atlas => BundleNames.SpriteAtlasPath(Stem + AssetPath.Png);

    /// <summary>The picture's name in an atlas.</summary>
    public string SpriteName => AssetPath.FileName(Stem);

    /// <summary>Null for an empty path. An extension in the path says nothing about which form is used.</summary>
    public static PicturePaths? Of(string? path) => string.IsNullOrEmpty(path) ? null : new(AssetPath.WithoutExtension(path));
}
