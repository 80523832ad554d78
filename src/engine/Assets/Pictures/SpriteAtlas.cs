namespace Vantrel.Engine;

/// <summary>Sprites packed onto shared pages. Its file is <c>{ "pages": [paths] }</c>, and its tag is the file's name.</summary>
public sealed class SpriteAtlas : Asset
{
    public const string Extension = ".spriteatlas";

    private readonly Dictionary<string, Sprite> _sprites = [];

    /// <summary>A packed sprite is being loaded. The handler gets the atlas's tag, and answers within the call.</summary>
    public static event Action<string, Action<SpriteAtlas?>>? Requested;

    [Bind]
    public int SpriteCount => _sprites.Count;

    /// <summary>The sprite whose picture had that file name, without the extension; else null.</summary>
    [Bind]
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name).OrNull();

    internal static SpriteAtlas? Request(string tag)
    {
        SpriteAtlas? answer = null;
        Requested?.Invoke(tag, atlas => answer ??= atlas.OrNull());
        return answer;
    }

    internal static EngineObject Import(AssetFile file)
    {
        var atlas = new SpriteAtlas();
        foreach (var sprite in file.ReadJson<Contents>().Pages
            .SelectMany(page => file.Source.LoadAll<Sprite>(file.Sibling(page))))
        {
            atlas._sprites[sprite.Name] = sprite;
        }

        return atlas;
    }

    protected override void OnUnload()
    {
        foreach (var sprite in _sprites.Values)
        {
            sprite.Texture.Unload();
        }
    }

    private sealed class Contents
    {
        public string[] Pages { get; set; } = [];
    }
}
