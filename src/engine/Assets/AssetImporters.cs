/*
 * Chooses an importer by a file's extension and runs it to turn the file into an engine object.
 * The table is filled once and only read afterwards, so supporting another kind of file means
 * adding an entry.
 */
namespace Vantrel.Engine;

/// <summary>What each kind of file loads as. An importer reports a broken file by throwing.</summary>
internal static class AssetImporters
{
    /// <summary>
    /// Keys carry the leading dot, as Path.GetExtension returns it, and match in any letter case:
    /// "Hero.PNG" finds ".png".
    /// </summary>
    private static readonly Dictionary<string, Func<AssetFile, EngineObject>> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".prefab"] = TemplateReader.Import,
        [".scene"] = TemplateReader.Import,
        [".png"] = PictureImporter.Import,
        [".jpg"] = PictureImporter.Import,
        [".jpeg"] = PictureImporter.Import,
        [SpriteAtlas.Extension] = SpriteAtlas.Import,
        [".ttf"] = Font.Import,
        [".ttc"] = Font.Import,
        [".otf"] = Font.Import,
        [".asset"] = DataAsset.Import,
        [".anim"] = AnimationClip.Import,
        [".controller"] = AnimatorController.Import,
        [".mp3"] = AudioClip.Import,
        [".ogg"] = AudioClip.Import,
        [".wav"] = AudioClip.Import,
        [".mp4"] = VideoClip.Import,
        [Shader.Extension] = Shader.Import,
        [".shadervariants"] = ShaderVariantCollection.Import,
        [".shaderVar"] = ShaderVariantCollection.Import,
        [".mat"] = MaterialImporter.Import,
        [".gltf"] = GltfImporter.Import,
        [".glb"] = GltfImporter.Import,
        [".renderTexture"] = RenderTexture.Import,
    };

    /// <summary>
    /// Only the last extension counts, and a file with an unlisted one, or none, becomes a
    /// TextAsset of its raw bytes instead of an error.
    /// </summary>
    public static EngineObject Import(AssetFile file) =>
        ByExtension.TryGetValue(Path.GetExtension(file.Path), out var import) ? import(file) : new TextAsset(file.ReadBytes());
}
