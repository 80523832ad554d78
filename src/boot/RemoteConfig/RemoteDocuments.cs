using System.Text.Json;

namespace Vantrel.Boot;

/// <summary>
/// Reads the documents of the remote configuration. One that is not JSON or lacks a member is logged, and gives null.
/// </summary>
internal static class RemoteDocuments
{
    /// <summary>Never an empty list.</summary>
    /// <param name="address">Where the document came from, which a failure names.</param>
    public static List<Warehouse>? ReadWarehouses(string clientBundleSettings, string address) =>
        Read("client bundle settings", clientBundleSettings, address, root =>
            Items(root, "warehouses").Select(WarehouseOf).ToList() is { Count: > 0 } warehouses
                ? warehouses
                : throw new FormatException("they list no warehouse"));

    /// <summary>Identical roots count once.</summary>
    public static List<PathConfig>? ReadRoots(string warehouseSettings, string address) => Read("warehouse settings", warehouseSettings, address, root =>
    {
        var bundlePath = Text(root, "bundlePath");
        return Items(root, "urls").Select(entry => RootOf(entry, bundlePath)).Distinct().ToList();
    });

    private static T? Read<T>(string what, string json, string address, Func<JsonElement, T> read)
        where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return read(document.RootElement);
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"{AddressRedaction.Redact(address)}: the {what} cannot be read: {error.Message}; the server answered, "
                + "so trying again brings the same document: serve one of valid JSON in the documented form there");
            return null;
        }
    }

    private static Warehouse WarehouseOf(JsonElement warehouse)
    {
        var path = Text(warehouse, "warehouseSettingPath");
        return new(Text(warehouse, "name"), [.. Items(warehouse, "urls").Select(entry => EndpointOf(entry, path))]);
    }

    private static PathConfig RootOf(JsonElement entry, string bundlePath) =>
        EndpointOf(entry, bundlePath) with { TIMEOUT = Number(entry, "TIMEOUT"), Priority = Number(entry, "Priority") };

    private static PathConfig EndpointOf(JsonElement entry, string path) =>
        new() { url = AddressForm.WithPathEnd(Text(entry, "url"), path), FASTTIMEOUT = Number(entry, "FASTTIMEOUT") };

    private static JsonElement.ArrayEnumerator Items(JsonElement parent, string name) =>
        Member(parent, name, JsonValueKind.Array).EnumerateArray();

    private static string Text(JsonElement parent, string name) => Member(parent, name, JsonValueKind.String).ToString();

    private static int Number(JsonElement parent, string name) => Member(parent, name, JsonValueKind.Number).GetInt32();

    private static JsonElement Member(JsonElement parent, string name, JsonValueKind kind) =>
        parent.TryGetProperty(name, out var member) && member.ValueKind == kind
            ? member
            : throw new FormatException($"expected a member \"{name}\" of the kind {kind}");
}
