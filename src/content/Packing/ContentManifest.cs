using System.Numerics;
using AssetBundles;
using Vantrel.Engine;

namespace Vantrel.Content;

internal enum AtlasKind
{
    Engine,
    Custom,
}

/// <summary>A content folder's "content.json". Its paths start below "MyAssets/"; docs/content.md describes it.</summary>
internal sealed class ContentManifest
{
    public const string FileName = "content.json";

    public Dictionary<string, Group> Groups { get; set; } = [];

    public Dictionary<string, AtlasKind> Atlases { get; set; } = [];

    public Dictionary<string, Vector4> Borders { get; set; } = [];

    private JsonSource? Source { get; set; }

    /// <exception cref="AssetException">The file is broken.</exception>
    public static ContentManifest Read(AssetSource content)
    {
        if (!content.Paths.Contains(FileName))
        {
            return new();
        }

        var file = new AssetFile(content, FileName);
        var json = file.ReadJson();
        var manifest = file.Read<ContentManifest>(json);
        manifest.Source = json;
        return manifest;
    }

    /// <summary>Where an entry of one of the three tables stands, as an error names it.</summary>
    public string PlaceOf(string table, string key) => Source?[table]?[key]?.Place ?? FileName;

    internal sealed class Group
    {
        /// <summary>When left out, the folder that has the group's name.</summary>
        public string[]? Base { get; set; }

        public string[] Extra { get; set; } = [];

        public string[] Download { get; set; } = [];

        public EGroupUnloadType? Unload { get; set; }

        public bool IgnoreDownload { get; set; }
    }
}
