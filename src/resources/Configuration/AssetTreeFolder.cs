/*
 * Builds a tree of folders from asset paths and writes it as nested JSON objects. Add walks from
 * this folder down to the asset's own, making folders as needed, and Write then recurses through
 * the same tree. Each folder notes how many subfolders it had when its first file came, which lets
 * Write put the file array back in that place.
 */
using System.Text.Json;

namespace Vantrel.Resources;

/// <summary>
/// A folder of the asset tree while a configuration is written. Members keep the order they were first seen in.
/// </summary>
internal sealed class AssetTreeFolder
{
    private Dictionary<string, AssetTreeFolder>? _folders;
    private List<AssetInfo>? _files;
    private int _foldersBeforeFiles;

    /// <summary>Files the asset below this folder. A path without a "/" is its own folder.</summary>
    public void Add(AssetInfo asset)
    {
        var lastSlash = asset.assetPath.LastIndexOf('/');
        var path = lastSlash < 0 ? asset.assetPath : asset.assetPath.AsSpan(0, lastSlash);
        var folder = this;
        foreach (var name in path.Split('/'))
        {
            // Split yields ranges, so each name is a slice of the path: "a/b/c.png" goes down to
            // "a", then "b".
            folder = folder.SubFolder(path[name]);
        }

        folder.AddFile(asset);
    }

    public void Write(Utf8JsonWriter writer, AssetBundleConfigData config)
    {
        writer.WriteStartObject();
        // Without files the count is 0, so this writes nothing and the later call writes every
        // folder.
        WriteFolders(writer, config, _folders?.Take(_foldersBeforeFiles));
        if (_files is not null)
        {
            writer.WriteStartArray(ResSystemDefine.ASSETFILES);
            foreach (var file in _files)
            {
                writer.WriteStringValue(file.GetAssetData(config));
            }

            writer.WriteEndArray();
        }

        WriteFolders(writer, config, _folders?.Skip(_foldersBeforeFiles));
        writer.WriteEndObject();
    }

    private static void WriteFolders(
        Utf8JsonWriter writer, AssetBundleConfigData config, IEnumerable<KeyValuePair<string, AssetTreeFolder>>? folders)
    {
        foreach (var (name, folder) in folders ?? [])
        {
            writer.WritePropertyName(name);
            folder.Write(writer, config);
        }
    }

    private AssetTreeFolder SubFolder(ReadOnlySpan<char> name)
    {
        // The lookup by span needs no string for a folder that exists; a key is made only when one
        // is added.
        var folders = (_folders ??= []).GetAlternateLookup<ReadOnlySpan<char>>();
        if (!folders.TryGetValue(name, out var folder))
        {
            folders[name] = folder = new AssetTreeFolder();
        }

        return folder;
    }

    private void AddFile(AssetInfo asset)
    {
        if (_files is null)
        {
            _files = [];
            // Set once, at the first file. If "x" came before it and "y" after, this is 1, and the
            // output runs "x", files, "y".
            _foldersBeforeFiles = _folders?.Count ?? 0;
        }

        _files.Add(asset);
    }
}
