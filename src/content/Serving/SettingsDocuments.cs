using System.Text.Json;

namespace Vantrel.Content;

/// <summary>The two documents that lead a client to content published at one address.</summary>
public static class SettingsDocuments
{
    public const string ClientFile = "client.json";
    public const string WarehouseFile = "warehouse.json";

    private const int RequestTimeoutMs = 5000;
    private const int DownloadTimeoutMs = 600_000;

    // People edit these, to add mirrors and warehouses.
    private static readonly JsonSerializerOptions Readable = new() { WriteIndented = true, NewLine = "\n" };

    public static byte[] Client(Uri baseUrl) => Json(new
    {
        warehouses = new[]
        {
            new
            {
                name = "Main",
                urls = new[] { new { url = Folder(baseUrl), FASTTIMEOUT = RequestTimeoutMs } },
                warehouseSettingPath = WarehouseFile,
            },
        },
    });

    public static byte[] Warehouse(Uri baseUrl) => Json(new
    {
        bundlePath = "",
        urls = new[] { new { url = Folder(baseUrl), TIMEOUT = DownloadTimeoutMs, FASTTIMEOUT = RequestTimeoutMs, Priority = 0 } },
    });

    // The folder's address ends in "/", and keeps its query: a signed address stays signed.
    private static string Folder(Uri url) => url.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/" + url.Query;

    private static byte[] Json(object document) => JsonSerializer.SerializeToUtf8Bytes(document, Readable);
}
