using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AssetBundles;

public sealed partial class AssetBundleConfigData
{
    /// <summary>Writes the file that <see cref="Create"/> reads. The same records give the same bytes.</summary>
    /// <returns>The length of the JSON text before it was enciphered, in characters.</returns>
    public long Export(string strFilePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(strFilePath);
        var json = ToJson(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName(ResSystemDefine.CONFIGBUNDLESFIELDNAME);
            WriteBundles(writer);
            writer.WritePropertyName(ResSystemDefine.CONFIGASSETSFIELDNAME);
            WriteAssets(writer);
            writer.WritePropertyName(ResSystemDefine.CONFIGGROUPSFIELDNAME);
            WriteGroups(writer);
            writer.WriteEndObject();
        });

        new FileInfo(strFilePath).Directory?.Create();
        File.WriteAllBytes(strFilePath, StringObfuscator.EncryptUtf8(json));
        return Encoding.UTF8.GetCharCount(json);
    }

    /// <summary>The bundle table of the file; null without bundles.</summary>
    public JsonNode? GetBundleArrayJsonData() => JsonNode.Parse(ToJson(WriteBundles));

    /// <summary>The asset tree of the file; null without assets.</summary>
    public JsonNode? GetAssetInfoJsonData() => JsonNode.Parse(ToJson(WriteAssets));

    /// <summary>The group table of the file; null without groups.</summary>
    public JsonNode? GetGroupsJsonData() => JsonNode.Parse(ToJson(WriteGroups));

    private static byte[] ToJson(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            write(writer);
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void WriteBundles(Utf8JsonWriter writer)
    {
        if (_bundles.Count == 0)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        foreach (var bundle in _bundles)
        {
            writer.WriteStartObject(bundle.name);
            writer.WriteNumber(FileSizeKey, bundle.fileSize);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private void WriteAssets(Utf8JsonWriter writer)
    {
        if (assetArray.Count == 0)
        {
            writer.WriteNullValue();
            return;
        }

        var root = new AssetTreeFolder();
        assetArray.ForEach(root.Add);
        root.Write(writer, this);
    }

    private void WriteGroups(Utf8JsonWriter writer)
    {
        if (groupDic.Count == 0)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        foreach (var (name, group) in groupDic)
        {
            writer.WriteStartObject(name);
            writer.WriteNumber(UnloadTypeKey, (int)group.unloadType);
            writer.WriteNumber(GroupTypeKey, (int)group.groupType);
            writer.WriteBoolean(IgnoreDownloadKey, group.ignoreDownload);
            foreach (var (key, role) in GroupLists)
            {
                WriteBundleIndices(writer, key, group.BundlesOf(role));
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private void WriteBundleIndices(Utf8JsonWriter writer, string key, List<string> bundleNames)
    {
        if (bundleNames.Count == 0)
        {
            return;
        }

        writer.WriteStartArray(key);
        foreach (var name in bundleNames)
        {
            writer.WriteNumberValue(FindBundleIdx(name));
        }

        writer.WriteEndArray();
    }
}
