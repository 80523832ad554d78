namespace Vantrel.Engine;

/// <summary>An ".asset" file: JSON whose meaning is the scripts'. Also the base of data objects made at run time.</summary>
public class DataAsset : Asset
{
    [Bind]
    public string Json { get; private set; } = "{}";

    /// <summary>The JSON as a record, read as template settings are.</summary>
    /// <exception cref="AssetException">It does not fit the record.</exception>
    public T Read<T>() => new SettingReader(null).Read<T>(JsonSource.Parse(Json, Origin?.Path ?? Name));

    internal static EngineObject Import(AssetFile file)
    {
        var json = file.ReadJson();
        var asset = json["type"]?.Text == nameof(SkeletonData) ? SkeletonData.Read(file, json) : new DataAsset();
        asset.Json = file.ReadText();
        return asset;
    }
}
