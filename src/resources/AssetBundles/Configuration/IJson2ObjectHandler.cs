namespace AssetBundles;

/// <summary>Maps JSON text to objects and back, by member name.</summary>
public interface IJson2ObjectHandler
{
    /// <summary>The default of <typeparamref name="T"/> for a null or empty text.</summary>
    T? Str2Obj<T>(string? str);

    /// <summary>Null for a null object.</summary>
    string? Obj2Str(object? obj);
}
