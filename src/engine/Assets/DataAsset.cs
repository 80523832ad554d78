namespace Vantrel.Engine;

/// <summary>An ".asset" file: JSON whose meaning is the scripts'. Also the base of data objects made at run time.</summary>
public class DataAsset : Asset
{
    [Bind]
    public string Json { get; private init; } = "{}";

    internal static EngineObject Import(AssetFile file)
    {
        _ = file.ReadJson();
        return new DataAsset { Json = file.ReadText() };
    }
}
