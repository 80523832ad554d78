using AssetBundles;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Bench;

/// <summary>Ten times the content may take little more than ten times as long: nothing searches a list for each entry.</summary>
internal static class ConfigurationBenchmarks
{
    private const int Bundles = 10_000;
    private const int AssetsInBundle = 10;
    private const int BundlesInGroup = 5;
    private const double AllowedGrowth = 12;

    [Benchmark]
    public static void ReadAndRegister() => Compare("reading and registering", (config, path) =>
    {
        config.Export(path);
        return () =>
        {
            var read = AssetBundleConfigData.Create(File.ReadAllText(path)) ?? throw new InvalidDataException(path);
            var registry = new ABLoadHelper();
            registry.AddBundleRef(read, bundleInPackage: false);
            registry.AddAssetRef(read);
            registry.AddGroupRef(read);
        };
    });

    [Benchmark]
    public static void Export() => Compare("exporting", (config, path) => () => config.Export(path));

    private static void Compare(string work, Func<AssetBundleConfigData, string, Action> prepare)
    {
        Builtin.Open(Path.Join(AppContext.BaseDirectory, "builtin"));
        var folder = Directory.CreateTempSubdirectory("vantrel-bench-");
        try
        {
            Figure.Ratio(
                $"{work} 10,000 bundles and 100,000 assets, against a tenth of that",
                prepare(Content(Bundles), Path.Join(folder.FullName, "large")),
                prepare(Content(Bundles / 10), Path.Join(folder.FullName, "small")),
                AllowedGrowth);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static AssetBundleConfigData Content(int bundles)
    {
        var config = new AssetBundleConfigData();
        for (var index = 0; index < bundles; index++)
        {
            var group = $"group{index / BundlesInGroup:D5}";
            var folder = $"{group}/folder{index:D5}";
            var name = BundleNames.Hashed(BundleNames.OfFolder(folder), new byte[BundleNames.DigestBytes]);
            config.AddBundle(name, new() { name = name, fileSize = 100_000 + index });
            config.groupDic.TryAdd(group, new(group));
            config.groupDic[group].AddBundle(name, EBundleInGroupType.BASE);
            for (var asset = 0; asset < AssetsInBundle; asset++)
            {
                config.AddAsset(new() { assetPath = $"MyAssets/{folder}/picture{asset}.png", ownerBundle = name });
            }
        }

        return config;
    }
}
