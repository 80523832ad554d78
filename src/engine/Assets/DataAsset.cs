namespace Vantrel.Engine;

/// <summary>An ".asset" file: JSON whose meaning is the scripts'. Also the base of data objects made at run time.</summary>
public class DataAsset : Asset
{
    [Bind]
    public string Json { get; private set; } = "{}";

    internal static EngineObject Import(AssetFile file)
    {
        var json = file.ReadJson();
        var asset = json["type"]?.Text == nameof(SkeletonData) ? SkeletonData.Read(file, json) : new DataAsset();
        asset.Json = file.ReadText();
        return asset;
    }
}
