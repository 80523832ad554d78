namespace Wyx.Basic;

/// <summary>Reads overrides before defaults. Writes go to the overrides, so the defaults can be shared.</summary>
public class JsonReader(Json? defaultData = null)
{
    private readonly Json dynamicData = new();
    private readonly Json _defaultData = defaultData ?? new();

    /// <exception cref="InvalidOperationException">The value is a node; read that with <see cref="Child"/>.</exception>
    public object? this[string key]
    {
        get => Holder(key)[key] is not Json and var value
            ? value
            : throw new InvalidOperationException("JsonReader 禁止用[]取用Json Child");
        set => dynamicData[key] = value;
    }

    public static JsonReader Create(Json? defaultData) => new(defaultData);

    public static JsonReader Create(string code) => new(Json.Create(code));

    /// <exception cref="JsonException">Either layer holds the name already.</exception>
    public JsonReader Add(string name, object? value)
    {
        if (_defaultData.HasChild(name))
        {
            throw new JsonException($"[JsonReader Add] the Name ({name}) is already exist. ");
        }

        dynamicData.Add(name, value);
        return this;
    }

    public bool HasKey(string key) => Holder(key).HasChild(key);

    public bool Bool(string key) => Holder(key).Bool(key);

    public int Int(string key) => Holder(key).Int(key);

    public long Long(string key) => Holder(key).Long(key);

    public float Float(string key) => Holder(key).Float(key);

    public double Double(string key) => Holder(key).Double(key);

    public byte Byte(string key) => Holder(key).Byte(key);

    public string String(string key, string? format = null) => Holder(key).String(key, format);

    /// <summary>A new reader over a child of the defaults, without overrides.</summary>
    public JsonReader Child(string key) => new(_defaultData.Child(key));

    private Json Holder(string key) => dynamicData.HasChild(key) ? dynamicData : _defaultData;
}
