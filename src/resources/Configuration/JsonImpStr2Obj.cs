/*
 * Converts between objects and JSON text with one shared set of options, passing null through.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

/// <inheritdoc cref="IJson2ObjectHandler"/>
public sealed class JsonImpStr2Obj : IJson2ObjectHandler
{
    /// <summary>
    /// The serializer skips public fields unless told otherwise, and by default escapes non-ASCII
    /// text.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonImpStr2Obj Instance { get; } = new();

    public T? Str2Obj<T>(string? str) => string.IsNullOrEmpty(str) ? default : JsonSerializer.Deserialize<T>(str, Options);

    public string? Obj2Str(object? obj) => obj is null ? null : JsonSerializer.Serialize(obj, Options);
}
