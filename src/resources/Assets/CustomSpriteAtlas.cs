using System.Text.Json;

namespace Vantrel.Resources;

/// <summary>
/// The sprites of a folder whose pictures were packed onto pages, by name. Its asset record builds and frees it.
/// </summary>
public sealed class CustomSpriteAtlas : DataAsset
{
    private readonly Dictionary<string, Sprite> _sprites = [];

    /// <summary>The first sprite, which dies with the others when their bundle closes.</summary>
    private Sprite? _asset;

    internal bool IsBuilt => _asset.IsAlive();

    /// <summary>
    /// Loads every page that the configuration names, unless the atlas is built. Of two namesakes the first stays.
    /// </summary>
    /// <param name="assetRef">The record of the configuration, whose bundle must be open.</param>
    /// <exception cref="JsonException">The configuration does not map sprite names to page numbers.</exception>
    public CustomSpriteAtlas Init(AssetRef assetRef)
    {
        ArgumentNullException.ThrowIfNull(assetRef);
        if (IsBuilt)
        {
            return this;
        }

        _sprites.Clear();
        var path = assetRef.assetInfo.assetPath;
        var configuration = assetRef.bundleRef?.bundle?.Load<TextAsset>(path)?.Text ?? "";
        foreach (var page in (JsonSerializer.Deserialize<Dictionary<string, int>>(configuration) ?? []).Values.Distinct())
        {
            AddPage(path.GetAtlasTexPath(page));
        }

        _asset = _sprites.Values.FirstOrDefault();
        return this;
    }

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Releases every sprite and page, and empties the atlas.</summary>
    protected override void OnUnload()
    {
        foreach (var sprite in _sprites.Values)
        {
            sprite.Texture.Unload();
            sprite.Unload();
        }

        _sprites.Clear();
        _asset = null;
    }

    private void AddPage(string path)
    {
        if (ABLoadHelper.abLoader?.OpenBundleOf(path) is not { } bundle)
        {
            Log.Error($"{path} could not found atlas texture.");
            return;
        }

        foreach (var sprite in bundle.LoadAll<Sprite>(path))
        {
            _sprites.TryAdd(sprite.Name, sprite);
        }
    }
}
