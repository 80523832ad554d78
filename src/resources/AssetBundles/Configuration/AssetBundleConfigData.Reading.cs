using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace AssetBundles;

public sealed partial class AssetBundleConfigData
{
    private const string FileSizeKey = "fileSize";
    private const string UnloadTypeKey = "unloadType";
    private const string GroupTypeKey = "groupType";
    private const string IgnoreDownloadKey = "ignoreDownload";

    /// <summary>In characters: room for the path of a deeply nested asset.</summary>
    private const int PathLength = 512;

    private static readonly (string Key, EBundleInGroupType Role)[] GroupLists =
    [
        ("bundles", EBundleInGroupType.BASE),
        ("extraBundles", EBundleInGroupType.EXTRA),
        ("downloadBundles", EBundleInGroupType.DOWNLOAD),
    ];

    /// <summary>Reads the enciphered text of a configuration file.</summary>
    /// <returns>Null when anything in it is malformed, a bundle name that would lead out of its folder included.</returns>
    public static AssetBundleConfigData? Create(string? strConfigData)
    {
        if (string.IsNullOrEmpty(strConfigData))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(StringObfuscator.Decrypt(strConfigData));
            return Read(document.RootElement);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or KeyNotFoundException
            or InvalidOperationException or ArgumentException or OverflowException)
        {
            // Each caller tells of a null in its own words, naming the file.
            return null;
        }
    }

    /// <summary>Adds the assets of one node of the asset tree, whose path is <paramref name="strKey"/>.</summary>
    public static void IterationAssetDict(JsonElement value, string strKey, AssetBundleConfigData configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in value.EnumerateObject())
            {
                var path = member.NameEquals(ResSystemDefine.ASSETFILES) ? strKey
                    : string.IsNullOrEmpty(strKey) ? member.Name
                    : $"{strKey}/{member.Name}";
                IterationAssetDict(member.Value, path, configuration);
            }
        }
        else if (value.ValueKind == JsonValueKind.Array)
        {
            var buffer = ArrayPool<char>.Shared.Rent(PathLength);
            try
            {
                foreach (var entry in value.EnumerateArray())
                {
                    if (AssetInfo.CreateAsset(EntryPath(strKey, entry, ref buffer), configuration) is { } asset)
                    {
                        configuration.AddAsset(asset);
                    }
                }
            }
            finally
            {
                ArrayPool<char>.Shared.Return(buffer);
            }
        }
    }

    /// <summary>
    /// The folder, "/" and the text of an entry of its file list. Most entries need no unescaping, and are decoded straight
    /// into the buffer, which grows when it must: a configuration lists a hundred thousand of them.
    /// </summary>
    /// <exception cref="InvalidOperationException">The entry is neither text nor null.</exception>
    private static ReadOnlySpan<char> EntryPath(string folder, JsonElement entry, ref char[] buffer)
    {
        if (entry.ValueKind != JsonValueKind.String
            || JsonMarshal.GetRawUtf8Value(entry) is not [(byte)'"', .. var text, (byte)'"'] || text.Contains((byte)'\\'))
        {
            return $"{folder}/{entry.GetString()}";
        }

        var length = folder.Length + 1 + Encoding.UTF8.GetMaxCharCount(text.Length);
        if (buffer.Length < length)
        {
            ArrayPool<char>.Shared.Return(buffer);
            buffer = ArrayPool<char>.Shared.Rent(length);
        }

        folder.CopyTo(buffer);
        buffer[folder.Length] = '/';
        var written = Encoding.UTF8.GetChars(text, buffer.AsSpan(folder.Length + 1));
        return buffer.AsSpan(0, folder.Length + 1 + written);
    }

    // Bundles come first whatever the order in the file, since assets and groups refer to them by position.
    private static AssetBundleConfigData Read(JsonElement root)
    {
        var config = new AssetBundleConfigData();
        foreach (var bundle in Members(root, ResSystemDefine.CONFIGBUNDLESFIELDNAME))
        {
            var name = RequireSafeName(bundle.Name);
            config.AddBundle(name, new BundleInfo { name = name, fileSize = bundle.Value.GetProperty(FileSizeKey).GetInt32() });
        }

        if (root.TryGetProperty(ResSystemDefine.CONFIGASSETSFIELDNAME, out var assets))
        {
            IterationAssetDict(assets, "", config);
        }

        foreach (var member in Members(root, ResSystemDefine.CONFIGGROUPSFIELDNAME))
        {
            var group = config.ReadGroup(member.Name, member.Value);
            config.AddGroup(group.groupName, group);
        }

        return config;
    }

    // A bundle's name becomes a file name in the store. The whole configuration is refused, as for any malformed piece; this
    // line is the only one that names the bundle, since the callers tell only that the configuration could not be read.
    private static string RequireSafeName(string name)
    {
        if (!ContainedPath.IsSafe(name))
        {
            Log.Error($"{ResSystemDefine.ABCONFIGFILENAME}: the bundle \"{name}\" is refused, and the configuration with it: a "
                + "bundle's name must stay inside its folder, without \"..\", a leading \"/\", a drive letter, \"\\\", NUL or "
                + "a device name such as NUL or COM1. Rename the folder and pack again");
        }

        return ContainedPath.Require(name);
    }

    private static IEnumerable<JsonProperty> Members(JsonElement root, string key) =>
        root.TryGetProperty(key, out var table) && table.ValueKind != JsonValueKind.Null ? table.EnumerateObject() : [];

    private GroupInfo ReadGroup(string name, JsonElement json)
    {
        var group = new GroupInfo(name)
        {
            unloadType = (EGroupUnloadType)json.GetProperty(UnloadTypeKey).GetInt32(),
            groupType = (EGroupType)json.GetProperty(GroupTypeKey).GetInt32(),
            ignoreDownload = json.GetProperty(IgnoreDownloadKey).GetBoolean(),
        };
        foreach (var (key, role) in GroupLists)
        {
            if (json.TryGetProperty(key, out var indices))
            {
                // In one pass, because AddBundle searches the list for every name.
                var bundles = indices.EnumerateArray().Select(index => FindBundleInfo(index.GetInt32())?.name);
                group.BundlesOf(role).AddRange(bundles.OfType<string>().Distinct());
            }
        }

        return group;
    }
}
